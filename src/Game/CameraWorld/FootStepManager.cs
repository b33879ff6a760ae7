namespace CrookedBay.Game.CameraWorld;

/// <summary>Plays the footstep sound when a walk clip's event says a foot lands.</summary>
public sealed class FootStepManager : Behaviour
{
    public AudioSource FootStepSound;

    public void FootStep() => FootStepSound.Play();
}
