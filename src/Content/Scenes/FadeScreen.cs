using CrookedBay.Engine;
using CrookedBay.Engine.Animation;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Vehicles;

namespace CrookedBay.Content.Scenes;

/// <summary>
/// The black screen of a vehicle hand-over: shown, it darkens over half a second; with "FadeOut"
/// set it clears again. The animator's state and its progress give the shade.
/// </summary>
public sealed class FadeScreen : Behaviour
{
    public const string Darken = "Darken";
    public const string Clear = "Clear";
    public const float Seconds = 0.5f;

    public Animator animator = null!;
    public Image image = null!;

    /// <summary>Adds the fade's controller and this component to the shade <paramref name="image"/>, hidden until a hand-over shows it.</summary>
    public static Animator Add(Image image)
    {
        var c = new AnimatorController("FadeInOutScreen");
        c.AddParameter(CarGetInManager.FadeOutParameter, AnimatorControllerParameterType.Bool);
        var darken = c.AddState(Darken, new AnimationClip(Darken, Seconds));
        var clear = c.AddState(Clear, new AnimationClip(Clear, Seconds));
        darken.AddTransition(clear).If(CarGetInManager.FadeOutParameter).Blend(0f);
        clear.AddTransition(darken).IfNot(CarGetInManager.FadeOutParameter).Blend(0f);

        var go = image.gameObject;
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = c;
        var fade = go.AddComponent<FadeScreen>();
        fade.animator = animator;
        fade.image = image;
        image.raycastTarget = false;
        go.SetActive(false);
        return animator;
    }

    protected override void LateUpdate()
    {
        var state = animator.GetCurrentAnimatorStateInfo(0);
        var t = Mathf.Clamp01(state.normalizedTime);
        var shade = image.color;
        shade.a = state.IsName(Clear) ? 1f - t : t;
        image.color = shade;
    }
}
