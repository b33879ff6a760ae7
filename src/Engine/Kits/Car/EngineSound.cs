using CrookedBay.Engine.Audio;

namespace CrookedBay.Engine.Kits.Car;

/// <summary>
/// The engine note a vehicle gets when Content hands it none: a loop of firing pulses and their
/// harmonics, made once and shared. Sources play it pitched by engine speed.
/// </summary>
internal static class EngineSound
{
    private const int Rate = 22050;
    private const float Fundamental = 55f;

    private static AudioClip? _clip;

    public static AudioClip Shared
    {
        get
        {
            if (_clip is null || _clip.IsReleased)
            {
                _clip = Synthesize("Engine loop");
                _clip.KeepLoaded = true;
            }
            return _clip;
        }
    }

    /// <summary>One second: a whole number of cycles of every partial, so the loop has no seam.</summary>
    private static AudioClip Synthesize(string name)
    {
        var data = new float[Rate];
        uint noise = 0x9E3779B9u;
        var rumble = 0f;
        for (var i = 0; i < data.Length; i++)
        {
            var t = i / (float)Rate;
            var phase = 2f * MathF.PI * Fundamental * t;
            var tone = 0.55f * MathF.Sin(phase) + 0.3f * MathF.Sin(2f * phase + 0.4f) + 0.18f * MathF.Sin(3f * phase + 1.1f) + 0.1f * MathF.Sin(5f * phase);
            // Each firing is a short bark: the noise swells at every second cycle.
            var firing = MathF.Pow(0.5f + 0.5f * MathF.Cos(phase * 0.5f), 6f);
            noise ^= noise << 13;
            noise ^= noise >> 17;
            noise ^= noise << 5;
            var white = (noise & 0xFFFF) / 32767.5f - 1f;
            rumble += (white - rumble) * 0.08f;
            data[i] = Math.Clamp(0.5f * tone * (0.6f + 0.4f * firing) + 0.9f * rumble * firing, -1f, 1f);
        }
        return AudioClip.Create(name, data, 1, Rate);
    }
}
