using System.Collections;
using CrookedBay.Game.Services;

namespace CrookedBay.Game.Flow;

/// <summary>The second splash: a 5 s progress bar, then the gameplay scene.</summary>
public sealed class Splash1 : Behaviour
{
    public Image slider;
    public Text progressText;

    protected override void Start()
    {
        progressText.text = "0%";
        StartCoroutine(Progress());
        Remote()?.ShowLoadingAd();
    }

    private IEnumerator Progress()
    {
        // A mode never chosen plays as open world, so the gameplay scene loads then too rather than
        // leaving the player on a full bar.
        yield return LoadingBar.FillThenLoad(slider, progressText, 5f, 100, 4);
        Remote()?.HideLoadingAd();
    }

    private static RemoteValues? Remote()
    {
        var remote = RemoteValues.Instance;
        if (remote == null)
        {
            Debug.LogWarning("RemoteValues.Instance is null!");
            return null;
        }

        return remote;
    }
}
