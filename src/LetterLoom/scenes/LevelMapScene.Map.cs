/*
 * Builds the level map's strip of category pages with its scrollbar, dots, arrows and title.
 * BuildMap creates the controllers first, then one card per entry of Pages, filled with level
 * buttons or, for a category without a level count, a "coming soon" cover. A level button stores
 * its level and category in the shared levelInfoController and then starts play. The results go
 * into LevelMapParts (Map, Info, PageCards, Pager) and a MapKeys on the root; the unlocking and
 * navigation sections read them, so BuildMap has to run before those.
 */
using LetterLoom.LevelFlow;
using LetterLoom.LevelMap;
using LetterLoom.Platform;
using LetterLoom.Presentation;
using LetterLoom.State;

namespace LetterLoom.Scenes;

/// <summary>
/// The level map's pages. Screen regions: top bar y 20-100; page title y 120-190;
/// the strip of six pages y 200-1160; page dots y 1180-1220.
/// </summary>
public static partial class LevelMapScene
{
    public const float StripY = 200, StripHeight = 960, CardX = 30, CardWidth = 660;
    public const int Columns = 5, PerContainer = 20;
    /// <summary>
    /// Pitch is a cell plus a gap of 22. Five columns therefore take 4 * 122 + 100 = 588, the width
    /// given to the level containers below; changing Cell, Pitch or Columns means changing that 588
    /// too.
    /// </summary>
    public const float Cell = 100, Pitch = 122, GridTop = 94;

    /// <summary>The six pages in strip order, with the name the player sees.</summary>
    public static readonly (string Category, string Title)[] Pages = Categories.Pages;

    private static partial void BuildMap(LevelMapParts p)
    {
        var ctx = p.Ctx;
        var res = ctx.Engine.Resources;

        var controller = ctx.Create("MapController", p.Root);
        controller.Add<playerDataLoader>();
        p.Info = controller.Add<levelInfoController>();

        var mapObj = ctx.Create("Map", p.Root);
        var map = mapObj.Add<loadLevel>();
        mapObj.Add<AudioSource>();
        p.Map = map;
        // Both sprites must be set before the page loop, because LevelButton reads map.ds_able
        // while it builds each button.
        map.ds_able = res.LoadSprite("ui/button_disabled");
        map.enable = res.LoadSprite("ui/button_enabled");

        // The level buttons' click comes from here, then the puzzle screen opens.
        var navObj = ctx.Create("LevelStarter", p.Root);
        navObj.Add<AudioSource>(a => a.clip = res.LoadClip("click"));
        var starter = navObj.Add<openLevelSelection>();

        // Strip and scrollbar
        var stripObj = ctx.Create("Strip", p.Root, 0, StripY, Engine.CanvasWidth, StripHeight);
        var pagesObj = ctx.Create("Pages", stripObj, 0, 0, Engine.CanvasWidth * Pages.Length, StripHeight);
        const float barW = 328;
        var barObj = ctx.Create("Scrollbar", p.Root, (Engine.CanvasWidth - barW) / 2, 1170, barW, 60);
        // The handle covers one page's share of the track. The 1f matters: integer division would
        // give 0 for any strip of more than one page.
        var bar = barObj.Add<Scrollbar>(b => { b.HandleFraction = 1f / Pages.Length; b.Track = Ui.DarkGlass; });
        var strip = stripObj.Add<CategoryStrip>(s => { s.scrollbar = bar; s.content = pagesObj; });
        strip.StartOrder = 10;

        var scrolls = new List<PageScroll>();
        for (int i = 0; i < Pages.Length; i++)
        {
            var (category, _) = Pages[i];
            // Pages stand side by side, each one canvas wide, so page i begins at i canvas widths
            // and the strip shows one at a time.
            var page = ctx.Create("Page " + category, pagesObj, i * Engine.CanvasWidth, 0, Engine.CanvasWidth, StripHeight);
            var card = Ui.Panel(ctx, "Card", page, CardX, 0, CardWidth, StripHeight, Ui.DarkGlass, 36);
            var grid = ctx.Create("Grid", card, 0, 0, CardWidth, StripHeight);
            var scroll = card.Add<PageScroll>(s => { s.strip = strip; s.content = grid; });
            // Added after the page's own drag handling, so it only serves the mouse wheel.
            card.Add<ScrollView>(s => { s.Content = grid; s.Horizontal = false; s.Vertical = true; });
            scrolls.Add(scroll);
            p.PageCards[category] = card;

            // Null means the category has no levels yet, which is different from a number and
            // leads to the "coming soon" branch.
            int? count = Categories.LevelCount(category);
            var containers = category switch
            {
                Categories.House => map.homeContainer,
                Categories.Seascape => map.seascapeContainer,
                Categories.Random => map.landscapeContainer,
                Categories.Animals => map.animalsContainer,
                Categories.Logos => map.logosContainer,
                _ => map.carsContainer,
            };
            if (count is not int levels)
            {
                // The empty container still gives the controller's list one entry for this
                // category. No progress pill or buttons are made, and the grid keeps the height of
                // the strip.
                containers.Add(ctx.Create("Levels", grid, 36, GridTop, 588, 0));
                BuildComingSoon(ctx, card, scroll, map);
                continue;
            }

            var pill = Ui.Panel(ctx, "Progress", grid, 150, 20, 360, 56, Ui.DarkGlass, 28);
            var caption = Ui.Label(ctx, "Caption", pill, 0, 0, 360, 56, "", 30, Rgba.White);
            grid.Add<PageProgress>(g => { g.category = category; g.count = levels; g.caption = caption; g.pill = pill.GetComponent<Image>()!; });

            float y = GridTop;
            // Levels are grouped by 20, the last group taking the rest. For 45 levels the groups
            // are 1-20, 21-40 and 41-45, with heights 466, 466 and 100, starting at y 94, 600 and
            // 1106; the grid then becomes 1266 high, more than the 960 of the card, so it scrolls.
            for (int first = 1; first <= levels; first += PerContainer)
            {
                int n = Math.Min(PerContainer, levels - first + 1);
                // Rounds up: 5 levels need (5 + 4) / 5 = 1 row and 6 need 2. The height below
                // drops the gap after the last row, so 4 rows give 488 - 22 = 466.
                int rows = (n + Columns - 1) / Columns;
                float h = rows * Pitch - (Pitch - Cell);
                var container = ctx.Create($"Levels {first}-{first + n - 1}", grid, 36, y, 588, h);
                containers.Add(container);
                // k counts from 0 within the group and fills row by row: k 7 lands in column 2 of
                // row 1, at x 244, y 122. The level number itself is first + k, counted from 1.
                for (int k = 0; k < n; k++)
                    LevelButton(ctx, container, category, first + k, k % Columns * Pitch, k / Columns * Pitch, map, p.Info, starter);
                y += h + 40;
            }
            grid.Height = y + 20;
        }

        // Title with page arrows
        var titleBand = ctx.Create("PageTitle", p.Root, 0, 120, Engine.CanvasWidth, 70);
        var titlePill = Ui.Panel(ctx, "Pill", titleBand, 190, 0, 340, 70, Ui.DarkGlass, 35);
        var title = Ui.Label(ctx, "Title", titlePill, 0, 0, 340, 70, "", 50, Rgba.White, shadow: true);
        titleBand.Add<PageTitle>(t => { t.strip = strip; t.title = title; t.names = Pages.Select(x => x.Title).ToArray(); });

        // Dots
        var dotActive = res.LoadSprite("ui/dot_active");
        var dotNormal = res.LoadSprite("ui/dot_normal");
        var dots = new List<Image>();
        const float dot = 28, dotGap = 20;
        // Centres the row of dots on the scrollbar: six dots and five gaps take 268 of 328, so the
        // first starts at x 30.
        float dotsX = (barW - (Pages.Length * dot + (Pages.Length - 1) * dotGap)) / 2;
        for (int i = 0; i < Pages.Length; i++)
            dots.Add(ctx.Create($"Dot {i + 1}", barObj, dotsX + i * (dot + dotGap), (60 - dot) / 2, dot, dot).Add<Image>(im => im.PreserveAspect = true));

        // The dots must be in page order, as the pager receives them only as a list.
        var pager = barObj.Add<chooseCategry>(c => { c.scrollbar = bar; c.slides = dots; c.active = dotActive; c.normal = dotNormal; });
        p.Pager = pager;

        var prev = Ui.IconButton(ctx, "PrevPage", titleBand, 110, 5, 60, "back");
        prev.OnClick("stepPage", () => pager.stepPage(-1));
        var next = Ui.IconButton(ctx, "NextPage", titleBand, 550, 5, 60, "back");
        // Both arrows use the "back" picture; half a turn makes this one point forward.
        next.gameObject.FindChild("Icon")!.Rotation = 180;
        next.OnClick("stepPage", () => pager.stepPage(1));

        // Each page is entered with a null block. BuildUnlocking later replaces the entries of the
        // categories it locks, matching them by category name.
        p.Root.Add<MapKeys>(k =>
        {
            k.pager = pager;
            foreach (var (category, _) in Pages) k.pages.Add((category, p.PageCards[category], null));
        });
    }

    /// <summary>
    /// Makes one button in its locked look: disabled sprite, lock shown, no number. Level 1 differs
    /// only in its number and hidden lock; it too starts with interactable false.
    /// </summary>
    private static void LevelButton(SceneContext ctx, SceneObject container, string category, int level, float x, float y,
        loadLevel map, levelInfoController info, openLevelSelection starter)
    {
        var o = ctx.Create($"{category} {level}", container, x, y, Cell, Cell);
        var image = o.Add<Image>(i =>
        {
            i.sprite = map.ds_able; i.NineSlice = 64; i.Radius = Cell / 2; i.BorderWidth = 5;
            // Without the sprite, the fill and the radius of half a cell still draw a plain disc.
            if (map.ds_able == null) i.Fill = Ui.Disabled;
        });
        var button = o.Add<Button>(b => b.interactable = false);
        var lockMark = Ui.Icon(ctx, "Lock", o, 27, 20, 46, "lock").gameObject;
        Ui.Label(ctx, "Number", o, 0, -4, Cell, Cell, level == 1 ? "1" : "", 44, Rgba.White, shadow: true);
        // Level 1 is open in every reachable category, so it never shows a lock.
        if (level == 1) lockMark.SetActive(false);
        o.Add<Animator>().AddClip(new AnimClip
        {
            Parameter = "isCurrentLevel",
            // Pulses for a few seconds, then rests so a still map costs nothing.
            WhileTrue = new Wobble(AmplitudeScale: 0.06f, Frequency: 1.1f, FadeAfter: 4f),
            OnChange = (_, on) => image.Border = on ? Ui.Gold : null,
        });
        // The play handler is given neither level nor category, so both are registered ahead of
        // it. All buttons write to the same info object, and the last one clicked decides.
        button.OnClick("setLevel", () => info.setLevel(level))
              .OnClick("setCategory", () => info.setCategory(category))
              .OnClick("play", starter.play);
    }

    /// <summary>
    /// The cover is a child of the card, not of the grid, so it stays put when the grid scrolls. It
    /// is made for a single category: the name is fixed, and a second call would replace
    /// map.blockCars.
    /// </summary>
    private static void BuildComingSoon(SceneContext ctx, SceneObject card, PageScroll scroll, loadLevel map)
    {
        var cover = Ui.Panel(ctx, "ComingSoon", card, 0, 0, CardWidth, StripHeight, new Rgba(20, 22, 40, 120), 36);
        Ui.Label(ctx, "Name", cover, 0, 330, CardWidth, 90, "Cars", 76, Rgba.White, shadow: true);
        var pill = Ui.Panel(ctx, "Pill", cover, 180, 440, 300, 70, Ui.Gold, 35);
        Ui.Label(ctx, "Text", pill, 0, 0, 300, 70, "Coming soon", 38, Ui.Ink);
        Ui.Label(ctx, "Note", cover, 60, 540, CardWidth - 120, 100, "New levels are on their way.", 32, Rgba.White, shadow: true);
        scroll.cover = cover;
        map.blockCars = cover;
    }
}
