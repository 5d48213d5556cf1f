using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The floor the game is measured against: a Raylib-cs window of the same size with the same flags.
// Usage: BareWindow WIDTH HEIGHT [--redraw BACKGROUND.png [--frames N]]
//   Prints "first-frame MS" (monotonic clock) once its first frame is shown, then idles until closed.
//   With --redraw its first and every later frame draw one background into a 720 x 1280 canvas
//   texture and the canvas into the window: the least a full redraw of the game can cost. With
//   --frames it stops after N more frames and prints "cpu-ms-per-frame MS" (process CPU per frame).
int w = int.Parse(args[0], CultureInfo.InvariantCulture), h = int.Parse(args[1], CultureInfo.InvariantCulture);
string? background = args.Length >= 4 && args[2] == "--redraw" ? args[3] : null;
int frames = args.Length >= 6 && args[4] == "--frames" ? int.Parse(args[5], CultureInfo.InvariantCulture) : -1;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
Raylib.InitWindow(w, h, "bare");
Texture2D bg = default;
RenderTexture2D canvas = default;
if (background != null)
{
    bg = Raylib.LoadTexture(background);
    canvas = Raylib.LoadRenderTexture(720, 1280);
    Redraw();
}
else
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.EndDrawing();
}
Console.WriteLine(FormattableString.Invariant($"first-frame {Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency:F3}"));
Console.Out.Flush();

var self = Process.GetCurrentProcess();
for (int i = 0; i < 30 && background != null; i++) Redraw();
self.Refresh();
var cpu0 = self.TotalProcessorTime;
for (int drawn = 0; !Raylib.WindowShouldClose(); drawn++)
{
    if (drawn == frames)
    {
        self.Refresh();
        Console.WriteLine(FormattableString.Invariant($"cpu-ms-per-frame {(self.TotalProcessorTime - cpu0).TotalMilliseconds / frames:F2}"));
        break;
    }
    if (background == null)
    {
        Raylib.PollInputEvents();
        Thread.Sleep(16);
        continue;
    }
    Redraw();
}
Raylib.CloseWindow();

void Redraw()
{
    Raylib.BeginTextureMode(canvas);
    Raylib.DrawTexture(bg, 0, 0, Color.White);
    Raylib.EndTextureMode();
    Raylib.BeginDrawing();
    Raylib.DrawTexturePro(canvas.Texture, new Rectangle(0, 0, 720, -1280), new Rectangle(0, 0, w, h),
        System.Numerics.Vector2.Zero, 0, Color.White);
    Raylib.EndDrawing();
}
