namespace CrookedBay.Engine.Audio;

/// <summary>
/// A sound held as PCM in memory: interleaved float samples in -1..1. Content synthesizes every
/// clip; the window uploads a device copy when it first plays it and again after the version changes.
/// </summary>
public sealed class AudioClip : Asset
{
    private float[] _data;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        _data = data;
        this.channels = channels;
        this.frequency = frequency;
        Assets.Track(this);
    }

    /// <summary>
    /// Makes a clip from interleaved <paramref name="data"/> (frames × <paramref name="channels"/>
    /// samples). The array is copied, so the caller may reuse it.
    /// </summary>
    public static AudioClip Create(string name, float[] data, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has 1 to 8 channels.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "A clip needs a positive sample rate.");
        if (data.Length % channels != 0)
        {
            throw new ArgumentException($"{data.Length} samples do not divide into {channels} channels.", nameof(data));
        }
        return new AudioClip(name ?? "", (float[])data.Clone(), channels, frequency);
    }

    public int channels { get; }

    /// <summary>Sample rate in Hz.</summary>
    public int frequency { get; }

    /// <summary>Length in sample frames (one sample per channel each).</summary>
    public int samples => _data.Length / channels;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float length => (float)samples / frequency;

    /// <summary>Bumped by <see cref="SetData"/>; the window re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>The interleaved samples, for the window's upload.</summary>
    public ReadOnlySpan<float> Data => _data;

    /// <summary>Copies samples from frame <paramref name="offsetSamples"/> into <paramref name="into"/>; false when out of range.</summary>
    public bool GetData(float[] into, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(into);
        var start = (long)offsetSamples * channels;
        if (offsetSamples < 0 || start > _data.Length) return false;
        var count = (int)Math.Min(into.Length, _data.Length - start);
        Array.Copy(_data, start, into, 0, count);
        return true;
    }

    /// <summary>Writes samples from frame <paramref name="offsetSamples"/>, growing the clip when they run past its end.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (offsetSamples < 0 || data.Length % channels != 0)
        {
            Debug.LogError($"Clip '{name}': {data.Length} samples at frame {offsetSamples} do not fit {channels} channels.");
            return false;
        }
        var start = offsetSamples * channels;
        if (start + data.Length > _data.Length) Array.Resize(ref _data, start + data.Length);
        Array.Copy(data, 0, _data, start, data.Length);
        Version++;
        return true;
    }
}
