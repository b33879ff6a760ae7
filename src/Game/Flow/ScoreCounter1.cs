using System.Collections;

namespace CrookedBay.Game.Flow;

/// <summary>A label that counts from 0 up to a target over <see cref="duration"/> seconds, ticking each frame.</summary>
public sealed class ScoreCounter1 : Behaviour
{
    public float duration = 0.5f;
    public int score;
    public Text Counter;
    public AudioSource tiksound;

    private readonly CoinLabel _shown = new();
    private Coroutine? _count;

    /// <summary>Counts the label from 0 up to <paramref name="target"/>, replacing a count already running.</summary>
    public void DesireValue(int target)
    {
        score = 0;
        if (_count != null) StopCoroutine(_count);
        _count = StartCoroutine(CountTo(target));
    }

    private IEnumerator CountTo(int target)
    {
        var start = score;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            score = (int)(start + ((target - start) * Mathf.Clamp01(elapsed / duration)));
            _shown.Show(Counter, score);
            if (tiksound != null) tiksound.Play();
            yield return null;
            elapsed += Time.deltaTime;
        }

        score = target;
        _shown.Show(Counter, score);
        _count = null;
    }
}
