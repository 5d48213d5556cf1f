/*
 * Drives scene objects with named booleans and runs a falling-particle effect, both stepped by
 * Engine.DeltaTime. In Animator, AddClip registers clips, SetBool starts tweens for the clips
 * whose Parameter matches, and Update eases five shared channels, adds wobble and writes the sum
 * to the object. Clips belong in place before their boolean changes, since a tween starts only at
 * a change. ParticleSystem stands apart: Play opens emission, Update spawns, moves and drops
 * particles, and Draw paints those left. Both read Engine.ReducedMotion and turn calmer under it.
 */
namespace LetterLoom.Platform;

public enum Ease { Linear, OutCubic, InOutCubic, OutBack, InCubic }

/// <summary>Target values of an object's animated properties; null leaves a property alone.</summary>
public sealed record Pose(float? OffsetX = null, float? OffsetY = null, float? Scale = null, float? Rotation = null, float? Alpha = null)
{
    /// <summary>
    /// Sets all five properties and leaves none null, so a tween to it also pulls back properties
    /// the clip's own pose never touched.
    /// </summary>
    public static readonly Pose Rest = new(0, 0, 1, 0, 1);
}

/// <summary>A repeating motion layered on top while the boolean is true (shake, pulse, bob).</summary>
public sealed record Wobble(float AmplitudeX = 0, float AmplitudeY = 0, float AmplitudeScale = 0, float AmplitudeRotation = 0, float Frequency = 2, float FadeAfter = 0);

/// <summary>What an object does when one animator boolean turns true and when it turns false.</summary>
public sealed class AnimClip
{
    public required string Parameter { get; init; }
    public Pose? OnTrue { get; init; }
    public Pose? OnFalse { get; init; }
    public float Duration { get; init; } = 0.2f;
    public Ease Ease { get; init; } = Ease.OutCubic;
    public Wobble? WhileTrue { get; init; }
    /// <summary>Extra reaction to the change (show a child, play particles).</summary>
    public Action<SceneObject, bool>? OnChange { get; init; }
}

/// <summary>Named booleans driving eased tween clips.</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = new();
    private readonly List<AnimClip> _clips = new();
    /// <summary>
    /// Fixed order: offset X, offset Y, scale, rotation, alpha. The constructor, StartTween, SnapTo
    /// and Update index by it and must change together.
    /// </summary>
    private readonly Channel[] _channels = new Channel[5];
    /// <summary>
    /// Holds an entry only while the boolean is true; Update takes a missing entry to mean the clip
    /// has no wobble.
    /// </summary>
    private readonly Dictionary<string, double> _trueSince = new();
    private bool _moving;

    /// <summary>With reduced motion, tweens take this share of their time (without overshoot) and wobbles stop after a nudge.</summary>
    public const float ReducedTweenFactor = 0.5f, ReducedWobbleSeconds = 0.3f;

    private struct Channel
    {
        public float From, To, Elapsed, Duration;
        public Ease Ease;
        public bool Running;
        public float Current;
    }

    public Animator()
    {
        for (int i = 0; i < 5; i++) _channels[i].Current = i is 2 or 4 ? 1 : 0;
    }

    public Animator AddClip(AnimClip clip) { _clips.Add(clip); return this; }
    public IReadOnlyList<AnimClip> Clips => _clips;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public IEnumerable<string> TrueBooleans => _bools.Where(p => p.Value).Select(p => p.Key).OrderBy(k => k, StringComparer.Ordinal);

    /// <summary>
    /// Setting the value a boolean already has does nothing, and an unset name counts as false, so
    /// a first SetBool(name, false) plays no clip. When several matching clips set the same
    /// property, the last one added wins.
    /// </summary>
    public void SetBool(string name, bool value)
    {
        bool old = GetBool(name);
        _bools[name] = value;
        if (old == value) return;
        if (value) _trueSince[name] = Engine.Time; else _trueSince.Remove(name);
        foreach (var c in _clips)
        {
            if (c.Parameter != name) continue;
            // A clip with OnTrue but no OnFalse eases back to rest; one with neither gets no tween
            // and serves only its wobble or hook.
            var pose = value ? c.OnTrue : (c.OnFalse ?? (c.OnTrue != null ? Pose.Rest : null));
            // Calmer motion: half the time, and no overshooting bump.
            if (pose != null)
            {
                if (Engine.ReducedMotion) StartTween(pose, c.Duration * ReducedTweenFactor, c.Ease == Ease.OutBack ? Ease.OutCubic : c.Ease);
                else StartTween(pose, c.Duration, c.Ease);
            }
            // No delegate or message is made unless the hook fails: pop-ups open and close with these.
            if (c.OnChange != null)
            {
                try { c.OnChange(gameObject, value); }
                catch (Exception e) { Engine.Failed($"{gameObject.Name} clip {name}", e); }
            }
        }
        _moving = true;
        Wake();
        MarkDirty();
    }

    private void StartTween(Pose p, float duration, Ease ease)
    {
        Set(0, p.OffsetX); Set(1, p.OffsetY); Set(2, p.Scale); Set(3, p.Rotation); Set(4, p.Alpha);
        void Set(int i, float? to)
        {
            if (to is not float t) return;
            ref var ch = ref _channels[i];
            // Starts from the eased value without wobble, so a tween reversed halfway turns round
            // from where it stands instead of jumping.
            ch.From = ch.Current;
            ch.To = t;
            ch.Elapsed = 0;
            // Keeps a zero duration from dividing by zero in Update; such a tween ends on the
            // first frame with any measurable time step.
            ch.Duration = Math.Max(duration, 0.0001f);
            ch.Ease = ease;
            ch.Running = true;
        }
    }

    protected internal override void Update()
    {
        // Once settled, the object is no longer written to, so values set on it elsewhere stay
        // until the next change or SnapTo.
        if (!_moving) { Rest(); return; }
        float dt = Engine.DeltaTime;
        bool any = false;
        for (int i = 0; i < 5; i++)
        {
            ref var ch = ref _channels[i];
            if (!ch.Running) continue;
            ch.Elapsed += dt;
            float k = Math.Min(1, ch.Elapsed / ch.Duration);
            ch.Current = ch.From + (ch.To - ch.From) * Apply(ch.Ease, k);
            if (k >= 1) ch.Running = false; else any = true;
        }
        float wx = 0, wy = 0, ws = 0, wr = 0;
        foreach (var c in _clips)
        {
            if (c.WhileTrue is not Wobble w || !_trueSince.TryGetValue(c.Parameter, out var since)) continue;
            // Subtracts as doubles before narrowing, so the phase stays precise when the engine
            // has run for long.
            float t = (float)(Engine.Time - since);
            float fadeAfter = w.FadeAfter;
            if (Engine.ReducedMotion) fadeAfter = fadeAfter > 0 ? Math.Min(fadeAfter, ReducedWobbleSeconds) : ReducedWobbleSeconds;
            // Fades linearly, and a FadeAfter of 0 means no fade. With FadeAfter 1, at t = 0.15
            // the factor is 0.85; under reduced motion the limit drops to 0.3, giving 0.5, halved
            // below to 0.25.
            float fade = fadeAfter > 0 ? Math.Max(0, 1 - t / fadeAfter) : 1;
            if (fade <= 0) continue;
            if (Engine.ReducedMotion) fade *= 0.5f;
            float s = MathF.Sin(t * w.Frequency * MathF.PI * 2) * fade;
            wx += w.AmplitudeX * s; wy += w.AmplitudeY * s; ws += w.AmplitudeScale * s; wr += w.AmplitudeRotation * s;
            any = true;
        }
        var o = gameObject;
        o.OffsetX = _channels[0].Current + wx;
        o.OffsetY = _channels[1].Current + wy;
        o.Scale = _channels[2].Current + ws;
        o.Rotation = _channels[3].Current + wr;
        // OutBack passes its target (about 1.09 at half time), so alpha has to be clamped where
        // the other properties may overshoot.
        o.Alpha = Math.Clamp(_channels[4].Current, 0, 1);
        // Cleared only after the values are written, so the last frame lands on the exact target
        // with faded wobbles gone. A wobble that never fades keeps this true while its boolean is.
        _moving = any;
    }

    /// <summary>Ends every tween at once (an object shown again starts from rest).</summary>
    public void SnapTo(Pose p)
    {
        float?[] v = { p.OffsetX, p.OffsetY, p.Scale, p.Rotation, p.Alpha };
        // A property left null keeps its value and any running tween. Booleans are untouched, so
        // their wobbles go on, and the object itself changes at the next Update.
        for (int i = 0; i < 5; i++) if (v[i] is float f) { _channels[i].Current = f; _channels[i].Running = false; }
        _moving = true;
        Wake();
    }

    internal static float Apply(Ease e, float t) => e switch
    {
        Ease.Linear => t,
        Ease.OutCubic => 1 - MathF.Pow(1 - t, 3),
        Ease.InCubic => t * t * t,
        Ease.InOutCubic => t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2,
        Ease.OutBack => 1 + 2.70158f * MathF.Pow(t - 1, 3) + 1.70158f * MathF.Pow(t - 1, 2),
        _ => t,
    };
}

/// <summary>Falling flakes (or sparkles) in the object's rectangle.</summary>
public sealed class ParticleSystem : Component, IDrawable
{
    private readonly List<Particle> _particles = new();
    /// <summary>
    /// The fixed seed gives each system the same sequence of random draws on every run.
    /// </summary>
    private readonly Random _random = new(7);
    private float _emitCarry;
    private double _startedAt;
    private bool _emitting;

    public float duration = 5f;
    public bool loop;
    public float EmitRate = 40;
    public float Lifetime = 6f;
    public float MinSize = 10, MaxSize = 26;
    public float FallSpeed = 140, Drift = 40;
    public Sprite? ParticleSprite;
    public Rgba Tint = Rgba.White;
    /// <summary>Only decoration (confetti): with reduced motion it does not play at all; other particles fall gently.</summary>
    public bool Decorative;

    private struct Particle { public float X, Y, Vx, Vy, Size, Age, Life, Phase; }

    /// <summary>
    /// Stays true after emission ends until the last particle is gone; with the defaults that can
    /// be up to about 11 seconds after Play (5 emitting, 6 of life).
    /// </summary>
    public bool isPlaying => _emitting || _particles.Count > 0;
    public int ParticleCount => _particles.Count;

    /// <summary>
    /// Calling it again while emitting restarts the duration and keeps the particles already
    /// falling.
    /// </summary>
    public void Play()
    {
        if (Decorative && Engine.ReducedMotion) return;
        _emitting = true;
        _startedAt = Engine.Time;
        MarkDirty();
    }

    public void Stop() => _emitting = false;

    protected internal override void Update()
    {
        float dt = Engine.DeltaTime;
        if (_emitting && !loop && Engine.Time - _startedAt >= duration) _emitting = false;
        if (_emitting)
        {
            bool gentle = Engine.ReducedMotion;
            // Carries the fraction of a particle between frames, so the rate holds at any frame
            // rate: 40 a second at 0.02 s adds 0.8, giving none on the first frame, then one with
            // 0.6 left over.
            _emitCarry += (gentle ? EmitRate * 0.3f : EmitRate) * dt;
            while (_emitCarry >= 1)
            {
                _emitCarry -= 1;
                // Positions are particle centres relative to the object's top left; starting at
                // -MaxSize hides even the largest above the edge. Fall speed varies from 0.6 to
                // 1.4 times the base, 84 to 196 by default.
                _particles.Add(new Particle
                {
                    X = (float)_random.NextDouble() * gameObject.Width,
                    Y = -MaxSize,
                    Vx = ((float)_random.NextDouble() - 0.5f) * Drift,
                    Vy = (gentle ? FallSpeed * 0.5f : FallSpeed) * (0.6f + 0.8f * (float)_random.NextDouble()),
                    Size = MinSize + (MaxSize - MinSize) * (float)_random.NextDouble(),
                    Life = Lifetime,
                    Phase = (float)_random.NextDouble() * 6.28f,
                });
            }
        }
        if (_particles.Count == 0) return;
        // Runs backwards so that RemoveAt does not skip a neighbour; Particle is a struct, so the
        // changed copy must be stored back.
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            p.X += (p.Vx + MathF.Sin(p.Age * 1.7f + p.Phase) * 18) * dt;
            p.Y += p.Vy * dt;
            if (p.Age >= p.Life || p.Y > gameObject.Height + p.Size) _particles.RemoveAt(i);
            else _particles[i] = p;
        }
        // Also reached on the frame that removes the last particle, so its final image gets
        // cleared.
        MarkDirty();
    }

    /// <summary>Falling particles differ every frame; with none left it draws nothing.</summary>
    public void NoteLook(Look look)
    {
        if (_particles.Count > 0) look.Unknown();
    }

    public void Draw(IRenderer r, RectF rect, float alpha)
    {
        foreach (var p in _particles)
        {
            // Full strength until the last second of life, then linear to nothing: at age 5.75 of
            // 6 it is 0.25.
            float fade = Math.Min(1, (p.Life - p.Age) / 1f) * alpha;
            var dst = new RectF(rect.X + p.X - p.Size / 2, rect.Y + p.Y - p.Size / 2, p.Size, p.Size);
            if (ParticleSprite != null) r.DrawSprite(ParticleSprite, dst, Tint.WithAlpha(fade), Engine.ReducedMotion ? 0 : p.Age * 40);
            else r.FillRect(dst, Tint.WithAlpha(fade), p.Size / 2);
        }
    }
}
