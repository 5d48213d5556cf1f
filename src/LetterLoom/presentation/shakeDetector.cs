using System.Numerics;
using LetterLoom.Platform;

namespace LetterLoom.Presentation;

/// <summary>On the snow background a shake of the phone lets the snow fall.</summary>
public class shakeDetector : Component
{
    public ParticleSystem? snowFlakes;
    public float accelerometerUpdateInterval = 1f / 60f;
    public float lowPassKernelWidthInSeconds = 1.0f;
    /// <summary>Strength of a shake; squared when the detector starts, so no square root is needed.</summary>
    public float shakeDetectionThreshold = 2.0f;
    public float lowPassFilterFactor;
    /// <summary>The slow part of the reading: gravity and tilt.</summary>
    public Vector3 lowPassValue;

    protected override void Start()
    {
        lowPassFilterFactor = accelerometerUpdateInterval / lowPassKernelWidthInSeconds;
        shakeDetectionThreshold *= shakeDetectionThreshold;
        lowPassValue = Engine.Input.Acceleration;
    }

    protected override void Update()
    {
        var a = Engine.Input.Acceleration;
        // Once per frame, whatever the frame's length.
        lowPassValue += (a - lowPassValue) * Math.Clamp(lowPassFilterFactor, 0f, 1f);
        var sudden = a - lowPassValue;
        if (IsShake(sudden, shakeDetectionThreshold) && Prefs.GetInt(backgroundhelper.SnowKey, 0) == 1
            && snowFlakes != null && !snowFlakes.isPlaying)
            snowFlakes.Play();
    }

    /// <summary>A sudden change counts when its squared length reaches the squared threshold.</summary>
    public static bool IsShake(Vector3 sudden, float thresholdSquared) => sudden.LengthSquared() >= thresholdSquared;
}
