using CrookedBay.Engine;
using CrookedBay.Engine.Audio;

namespace CrookedBay.Content.Audio;

/// <summary>
/// The game's synthesized sounds: short mono PCM clips built once and shared — the UI click, the
/// counter tick, the coin, the win and loss stings, a car horn, and two looping music beds (a laid-back one for the
/// menu, a driving one for play).
/// </summary>
public static class Synth
{
    public const int Rate = 22050;

    private static readonly Lazy<AudioClip> ClickClip = new(() => Make("Click", 0.06f, static (t, _) => Tone(t, 1800f) * Env(t, 0.002f, 0.05f) * 0.5f));
    private static readonly Lazy<AudioClip> TickClip = new(() => Make("Tick", 0.03f, static (t, _) => Tone(t, 2600f) * Env(t, 0.001f, 0.025f) * 0.3f));
    private static readonly Lazy<AudioClip> CoinClip = new(() => Make("Coin", 0.35f, static (t, _) =>
        (t < 0.08f ? Square(t, 988f) : Square(t, 1319f)) * Env(t, 0.002f, 0.33f) * 0.25f));
    private static readonly Lazy<AudioClip> WinClip = new(() => Arpeggio("Win", [523.25f, 659.25f, 783.99f, 1046.5f], 0.14f, 0.9f));
    private static readonly Lazy<AudioClip> LossClip = new(() => Arpeggio("Loss", [392f, 349.23f, 311.13f, 261.63f], 0.22f, 1f));
    private static readonly Lazy<AudioClip> HornClip = new(() => Make("Horn", 0.45f, static (t, _) =>
        (Square(t, 392f) * 0.5f + Square(t, 494f) * 0.5f) * Env(t, 0.01f, 0.45f) * 0.3f));
    private static readonly Lazy<AudioClip> EngineLowClip = new(() => EngineLoop("Engine low", 40f, 0.7f));
    private static readonly Lazy<AudioClip> EngineHighClip = new(() => EngineLoop("Engine high", 85f, 0.35f));
    private static readonly Lazy<AudioClip> BikeEngineClip = new(() => EngineLoop("Bike engine", 60f, 1f));
    private static readonly Lazy<AudioClip> MenuBed = new(() => MusicBed("Menu music", [[220f, 261.63f, 329.63f], [174.61f, 220f, 261.63f], [196f, 246.94f, 293.66f], [164.81f, 207.65f, 246.94f]], 96f));
    private static readonly Lazy<AudioClip> PlayBed = new(() => MusicBed("Play music", [[146.83f, 174.61f, 220f], [130.81f, 164.81f, 196f], [116.54f, 146.83f, 174.61f], [130.81f, 164.81f, 196f]], 118f));

    private static readonly Lazy<AudioClip> ShotClip = new(() => Make("Gunshot", 0.25f, static (t, _) =>
        (Noise(t) * 0.8f + Tone(t, 140f * MathF.Exp(-t * 20f) + 60f) * 0.5f) * Env(t, 0.001f, 0.22f) * 0.7f));
    private static readonly Lazy<AudioClip> HeavyShotClip = new(() => Make("Heavy shot", 0.45f, static (t, _) =>
        (Noise(t) * 0.7f + Tone(t, 90f * MathF.Exp(-t * 10f) + 40f) * 0.7f) * Env(t, 0.002f, 0.42f) * 0.8f));
    private static readonly Lazy<AudioClip> RocketClip = new(() => Make("Rocket launch", 0.7f, static (t, _) =>
        (Noise(t) * 0.6f * Env(t, 0.01f, 0.68f)) + Tone(t, 300f + 400f * t) * 0.15f * Env(t, 0.02f, 0.5f)));
    private static readonly Lazy<AudioClip> ExplosionClip = new(() => Make("Explosion", 1.4f, static (t, _) =>
        (Noise(t) * 0.8f + Tone(t, 45f + 30f * MathF.Exp(-t * 4f)) * 0.6f) * Env(t, 0.004f, 1.35f)));
    private static readonly Lazy<AudioClip> PunchClip = new(() => Make("Punch", 0.14f, static (t, _) =>
        (Tone(t, 110f * MathF.Exp(-t * 12f) + 50f) * 0.8f + Noise(t) * 0.3f) * Env(t, 0.002f, 0.13f)));
    private static readonly Lazy<AudioClip> HurtClip = new(() => Make("Hurt", 0.3f, static (t, _) =>
        (Square(t, 220f - 200f * t) * 0.25f + Noise(t) * 0.1f) * Env(t, 0.01f, 0.28f)));
    private static readonly Lazy<AudioClip> DeathClip = new(() => Make("Death", 1.2f, static (t, _) =>
        (Square(t, 180f - 100f * t) * 0.2f + Tone(t, 90f - 40f * t) * 0.3f) * Env(t, 0.02f, 1.15f)));
    // A growl: a low sawtooth-ish stack wobbling in pitch, through breath noise, swelling and dying away.
    private static readonly Lazy<AudioClip> RoarClip = new(() => Make("Roar", 1.3f, static (t, _) => Growl(t, 95f, 1.3f) * 0.8f));
    private static readonly Lazy<AudioClip> DeathRoarClip = new(() => Make("Death roar", 2.4f, static (t, _) => Growl(t, 70f - 18f * t, 2.4f) * 0.85f));
    private static readonly Lazy<AudioClip> FallClip = new(() => Make("Falling", 1.6f, static (t, _) =>
        Noise(t) * 0.25f * Env(t, 0.3f, 1.6f) + Tone(t, 900f - 400f * t) * 0.08f * Env(t, 0.1f, 1.5f)));

    public static AudioClip Click => ClickClip.Value;

    /// <summary>A hand gun's crack.</summary>
    public static AudioClip Gunshot => ShotClip.Value;

    /// <summary>A rifle's or heavy gun's deeper bang.</summary>
    public static AudioClip HeavyShot => HeavyShotClip.Value;

    /// <summary>The whoosh of a rocket leaving its tube.</summary>
    public static AudioClip RocketLaunch => RocketClip.Value;

    public static AudioClip Explosion => ExplosionClip.Value;

    /// <summary>A blow landing: punches and kicks.</summary>
    public static AudioClip Punch => PunchClip.Value;

    public static AudioClip Hurt => HurtClip.Value;

    public static AudioClip Death => DeathClip.Value;

    /// <summary>Wind rising through a long fall.</summary>
    public static AudioClip Falling => FallClip.Value;

    /// <summary>A dinosaur's roar, when it bites and when it is hurt.</summary>
    public static AudioClip Roar => RoarClip.Value;

    /// <summary>A dinosaur's last, falling roar.</summary>
    public static AudioClip DeathRoar => DeathRoarClip.Value;

    public static AudioClip Tick => TickClip.Value;

    public static AudioClip Coin => CoinClip.Value;

    public static AudioClip Win => WinClip.Value;

    public static AudioClip Loss => LossClip.Value;

    /// <summary>A car horn: two square tones a third apart.</summary>
    public static AudioClip Horn => HornClip.Value;

    /// <summary>A car's engine at low revs: a deep burble, crossfaded into <see cref="EngineHigh"/> as it revs.</summary>
    public static AudioClip EngineLow => EngineLowClip.Value;

    /// <summary>A car's engine high in its revs: thinner, with less bark between firings.</summary>
    public static AudioClip EngineHigh => EngineHighClip.Value;

    /// <summary>A motorbike's single cylinder: every firing a sharp bark.</summary>
    public static AudioClip BikeEngine => BikeEngineClip.Value;

    public static AudioClip MenuMusic => MenuBed.Value;

    public static AudioClip GameMusic => PlayBed.Value;

    /// <summary>An audio source on a new object named <paramref name="name"/>, silent until played unless it is music.</summary>
    public static AudioSource Source(string name, AudioClip clip, bool music = false, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = music;
        source.isMusic = music;
        source.playOnAwake = music;
        source.volume = music ? 0.5f : 1f;
        return source;
    }

    /// <summary>Four bars of chords over a bass pulse and a soft hat, looping seamlessly.</summary>
    internal static AudioClip MusicBed(string name, float[][] chords, float bpm)
    {
        var beat = 60f / bpm;
        var bar = beat * 4f;
        var length = bar * chords.Length;
        return Make(name, length, (t, _) =>
        {
            var index = Math.Min(chords.Length - 1, (int)(t / bar));
            var chord = chords[index];
            var inBar = t - index * bar;
            var inBeat = inBar % beat;
            var pad = 0f;
            foreach (var f in chord) pad += Tone(t, f) * 0.5f + Tone(t, f * 1.003f) * 0.5f;
            pad *= 0.06f * Fade(inBar, bar);
            var bass = Square(t, chord[0] * 0.5f) * Env(inBeat, 0.005f, beat * 0.8f) * 0.07f;
            var eighth = inBeat % (beat * 0.5f);
            var hat = Noise(t) * Env(eighth, 0.001f, 0.04f) * 0.035f;
            var kick = Tone(inBeat, 60f + 90f * MathF.Exp(-inBeat * 30f)) * Env(inBeat, 0.002f, 0.18f) * 0.18f;
            return pad + bass + hat + kick;
        });
    }

    /// <summary>One second of an engine at <paramref name="fundamental"/> Hz (whole cycles, so the loop has no seam), barking by <paramref name="bark"/> at each firing.</summary>
    private static AudioClip EngineLoop(string name, float fundamental, float bark)
    {
        var clip = Make(name, 1f, (t, _) =>
        {
            var phase = 2f * MathF.PI * fundamental * t;
            var tone = 0.5f * MathF.Sin(phase) + 0.3f * MathF.Sin(2f * phase + 0.5f) + 0.15f * MathF.Sin(3f * phase + 1.3f) + 0.08f * MathF.Sin(4f * phase);
            var firing = MathF.Pow(0.5f + 0.5f * MathF.Cos(phase), 4f);
            return (tone * (1f - 0.4f * bark + 0.4f * bark * firing) + Noise(t) * 0.25f * bark * firing) * 0.45f;
        });
        return clip;
    }

    private static AudioClip Arpeggio(string name, float[] notes, float step, float length) => Make(name, length, (t, _) =>
    {
        var sum = 0f;
        for (var i = 0; i < notes.Length; i++)
        {
            var start = i * step;
            if (t < start) break;
            var local = t - start;
            sum += (Tone(local, notes[i]) * 0.6f + Square(local, notes[i]) * 0.15f) * Env(local, 0.005f, length - start);
        }
        return sum * 0.22f;
    });

    private static AudioClip Make(string name, float seconds, Func<float, int, float> wave)
    {
        var n = (int)(seconds * Rate);
        var data = new float[n];
        for (var i = 0; i < n; i++) data[i] = Math.Clamp(wave((float)i / Rate, i), -1f, 1f);
        var clip = AudioClip.Create(name, data, 1, Rate);
        clip.KeepLoaded = true;
        return clip;
    }

    private static float Growl(float t, float f, float length)
    {
        var pitch = f * (1f + 0.06f * MathF.Sin(2f * MathF.PI * 7f * t));
        var body = Tone(t, pitch) * 0.5f + Tone(t, pitch * 2f) * 0.3f + Square(t, pitch * 0.5f) * 0.15f;
        return (body + Noise(t) * 0.35f) * Env(t, length * 0.15f, length);
    }

    private static float Tone(float t, float f) => MathF.Sin(2f * MathF.PI * f * t);

    private static float Square(float t, float f) => (t * f) % 1f < 0.5f ? 1f : -1f;

    // A hash of the time gives the same noise for every build of the clip.
    private static float Noise(float t)
    {
        var x = (uint)(t * Rate) * 2654435761u;
        x ^= x >> 15;
        return (x & 0xFFFF) / 32768f - 1f;
    }

    /// <summary>A quick attack, then an exponential-ish fall to silence at <paramref name="decay"/>.</summary>
    private static float Env(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        var d = (t - attack) / Math.Max(0.001f, decay - attack);
        return d >= 1f ? 0f : (1f - d) * (1f - d);
    }

    /// <summary>A chord that swells in and out over its bar, so bar seams never click.</summary>
    private static float Fade(float t, float bar) => MathF.Sin(MathF.PI * Math.Clamp(t / bar, 0f, 1f)) * 0.7f + 0.3f;
}
