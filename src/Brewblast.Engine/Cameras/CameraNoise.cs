using System.Numerics;

namespace Brewblast.Engine.Cameras;

/// <summary>
/// The shake stage of a virtual camera: a smooth procedural wobble of position and rotation on
/// top of the camera's pose, scaled by <see cref="AmplitudeGain"/> and sped up by
/// <see cref="FrequencyGain"/>. Each of the six channels is a sum of three sines of unrelated
/// frequencies whose weights add up to 1, so at gain 1 no channel ever leaves the profile's
/// amplitude; at gain 0 the camera does not move at all.
/// </summary>
/// <remarks>
/// The phases come from <see cref="Seed"/>, not from the game's random numbers, so a shake
/// neither depends on nor disturbs the rest of a seeded run.
/// </remarks>
public sealed class CameraNoise
{
    private static readonly double[] Weights = { 0.5, 0.3, 0.2 };
    private static readonly double[] Frequencies = { 1.0, 2.137, 3.719 };

    private readonly float[] _phases = new float[6 * 3];
    private int _seed;
    private double _time;

    public CameraNoise(NoiseProfile profile, int seed = 0)
    {
        AmplitudeGainSetter = value => AmplitudeGain = value;
        Profile = profile ?? throw new ArgumentNullException(nameof(profile));
        Seed = seed;
    }

    public NoiseProfile Profile { get; set; }

    /// <summary>Multiplies the profile's amplitudes; 0 switches the shake off.</summary>
    public float AmplitudeGain { get; set; } = 1f;

    /// <summary>Sets <see cref="AmplitudeGain"/>: made once with the noise, for tweens that fade a shake out without a closure of their own.</summary>
    public Action<float> AmplitudeGainSetter { get; }

    /// <summary>Multiplies the profile's frequency.</summary>
    public float FrequencyGain { get; set; } = 1f;

    /// <summary>Picks the wobble's pattern; two cameras with different seeds shake differently.</summary>
    public int Seed
    {
        get => _seed;
        set
        {
            _seed = value;
            var x = unchecked((ulong)value * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL);
            for (var i = 0; i < _phases.Length; i++)
            {
                x += 0x9E3779B97F4A7C15UL;
                var z = x;
                z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
                z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
                z ^= z >> 31;
                _phases[i] = (float)((z >> 40) / (double)(1UL << 24) * 2.0 * Math.PI);
            }
        }
    }

    /// <summary>Runs the wobble's clock by <paramref name="deltaTime"/> seconds at the current frequency.</summary>
    public void Advance(float deltaTime) => _time += (double)deltaTime * Profile.Frequency * FrequencyGain;

    /// <summary>
    /// The current offsets: <paramref name="position"/> along the camera's own right, up and
    /// forward axes, <paramref name="rotationDegrees"/> about them. Both are zero at gain 0.
    /// </summary>
    public void Sample(out Vector3 position, out Vector3 rotationDegrees)
    {
        var gain = AmplitudeGain;
        if (gain == 0f)
        {
            position = Vector3.Zero;
            rotationDegrees = Vector3.Zero;
            return;
        }
        var p = Profile.PositionAmplitude * gain;
        var r = Profile.RotationAmplitude * gain;
        position = new Vector3(Channel(0) * p.X, Channel(1) * p.Y, Channel(2) * p.Z);
        rotationDegrees = new Vector3(Channel(3) * r.X, Channel(4) * r.Y, Channel(5) * r.Z);
    }

    /// <summary>Channel <paramref name="c"/> now, in [−1, 1].</summary>
    private float Channel(int c)
    {
        var sum = 0.0;
        for (var k = 0; k < 3; k++) sum += Weights[k] * Math.Sin(2.0 * Math.PI * Frequencies[k] * _time + _phases[c * 3 + k]);
        return (float)sum;
    }
}
