using System.Numerics;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.Cameras;

/// <summary>
/// Hand-held shake on top of the camera's pose. At an amplitude gain of 1 it turns the view by up to
/// about <see cref="RotationAmplitude"/> degrees and moves it by up to <see cref="PositionAmplitude"/>;
/// gain 0 is perfectly still. The motion is a fixed sum of waves, so it repeats exactly in tests.
/// </summary>
public sealed class CameraNoise
{
    private static readonly Vector3 sFrequencies = new(4.3f, 7.1f, 11.9f);
    private static readonly Vector3 sWeights = new(0.6f, 0.3f, 0.1f);

    private double mPhase;

    public float AmplitudeGain { get; set; }

    public float FrequencyGain { get; set; } = 1f;

    /// <summary>Degrees of pitch, yaw and roll at gain 1.</summary>
    public Vector3 RotationAmplitude { get; set; } = new(1f, 1f, 0.5f);

    /// <summary>World units along the camera's right, up and forward at gain 1.</summary>
    public Vector3 PositionAmplitude { get; set; } = new(0.04f, 0.04f, 0f);

    internal void Advance(float deltaTime) => mPhase += deltaTime * FrequencyGain;

    /// <summary>The shake of this moment: an offset in the camera's axes and a local rotation.</summary>
    internal void Sample(out Vector3 localOffset, out Quaternion rotation)
    {
        float gain = AmplitudeGain;
        if (gain == 0f)
        {
            localOffset = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }

        var angles = new Vector3(Wave(0.0), Wave(1.7), Wave(3.1)) * RotationAmplitude * gain;
        localOffset = new Vector3(Wave(4.3), Wave(5.9), Wave(7.3)) * PositionAmplitude * gain;
        rotation = Euler.ToQuaternion(angles);
    }

    /// <summary>A smooth wave in −1…1; each channel has its own phase.</summary>
    private float Wave(double channel)
    {
        double t = mPhase * 2.0 * Math.PI;
        double value = (sWeights.X * Math.Sin((t * sFrequencies.X) + channel)) +
            (sWeights.Y * Math.Sin((t * sFrequencies.Y) + (channel * 2.3))) +
            (sWeights.Z * Math.Sin((t * sFrequencies.Z) + (channel * 3.7)));
        return (float)value;
    }
}
