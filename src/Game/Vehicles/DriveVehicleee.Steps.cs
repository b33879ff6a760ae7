using System.Numerics;

namespace CrookedBay.Game.Vehicles;

/// <summary>The moves every boarding sequence is made of.</summary>
public sealed partial class DriveVehicleee
{
    /// <summary>Squared distance under which the player stands at a point.</summary>
    public const float AtDistanceSquared = 9.9999994e-11f;

    /// <summary>Normalized time of the current state of the player's base layer.</summary>
    private float Progress => m_Animator.GetCurrentAnimatorStateInfo(0).normalizedTime;

    private void StepToward(Transform point, float speed) =>
        transform.position = Vec3.MoveTowards(transform.position, point.position, speed * Time.deltaTime);

    private void TurnToward(Transform point, float degreesPerSecond) =>
        transform.rotation = Quat.RotateTowards(transform.rotation, point.rotation, degreesPerSecond * Time.deltaTime);

    private void StepAndTurn(Transform point, float speed, float degreesPerSecond)
    {
        StepToward(point, speed);
        TurnToward(point, degreesPerSecond);
    }

    /// <summary>
    /// At a point: its position within 1e-5 and its rotation matched. Far out in the city a float
    /// cannot hold a position that closely once it has passed through the seat's transform, so the
    /// distance allowed grows to a few steps of float precision there.
    /// </summary>
    private bool At(Transform point)
    {
        var target = point.position;
        var reach = MathF.Max(MathF.Abs(target.X), MathF.Max(MathF.Abs(target.Y), MathF.Abs(target.Z)));
        var precision = 4f * (MathF.BitIncrement(reach) - reach);
        var allowed = MathF.Max(AtDistanceSquared, precision * precision);
        return Vector3.DistanceSquared(transform.position, target) < allowed
            && Quaternion.Dot(transform.rotation, point.rotation) > Quat.SameRotationDot;
    }

    /// <summary>Sets the stage parameter, restarts the playing state and moves the stage on.</summary>
    private void CarStage(PlayerCarStatus stage)
    {
        m_Animator.SetFloat(AnimatorParams.CarStatus, (float)stage);
        RestartState();
        playerCarStatus = stage;
    }

    private void BikeStage(PlayerBikeStatus stage)
    {
        m_Animator.SetFloat(AnimatorParams.BikeStatus, (float)stage);
        RestartState();
        PlayerbikeStatus = stage;
    }

    private void RestartState() => m_Animator.Play(m_Animator.GetCurrentAnimatorStateInfo(0).fullPathHash, 0, 0f);

    /// <summary>The first move of a door sequence: the seat-side state plays from its start.</summary>
    private void BeginCarAnimation()
    {
        RestartState();
        m_Animator.SetFloat(AnimatorParams.CarStatus, 1f);
        m_Animator.SetBool(AnimatorParams.DriveCar, true);
        m_Animator.Play(AnimatorParams.DriveCarState, 0, 0f);
        Play(openDoor);
        playerCarStatus = PlayerCarStatus.OpenDoor;
    }

    private void BeginBikeAnimation()
    {
        RestartState();
        m_Animator.SetFloat(AnimatorParams.BikeStatus, 1f);
        m_Animator.SetBool(AnimatorParams.DriveBike, true);
        m_Animator.Play(AnimatorParams.DriveBikeState, 0, 0f);
        PlayerbikeStatus = PlayerBikeStatus.GettingOn;
    }

    private void DoorOpen(float degreesPerSecond) => TurnDoor(Quat.Euler(0f, 45f, 0f), degreesPerSecond);

    private void DoorClosed(float degreesPerSecond) => TurnDoor(Quaternion.Identity, degreesPerSecond);

    private void TurnDoor(Quaternion target, float degreesPerSecond)
    {
        if (Cardoor == null) return;
        Cardoor.localRotation = Quat.RotateTowards(Cardoor.localRotation, target, degreesPerSecond * Time.deltaTime);
    }

    private void YawOnly() => transform.eulerAngles = new Vector3(0f, transform.eulerAngles.Y, 0f);

    /// <summary>Takes the player's body out of physics and control; the sequence moves it from here.</summary>
    private void PreparePlayer(bool clearOnce = true)
    {
        if (clearOnce) Once = false;
        _rigidbody.collisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
        _rigidbody.isKinematic = true;
        _thirdPersonCharacter.enabled = false;
        _thirdPersonUserInput.enabled = false;
        _capsuleCollider.enabled = false;
        // Aboard, the figure stands on the vehicle: a ground check left over from the last step never starts a fall.
        if (m_Animator != null) m_Animator.SetBool(_thirdPersonCharacter.groundedParameter, true);
    }

    private void RestorePlayer(bool continuous = true)
    {
        _thirdPersonCharacter.enabled = true;
        _thirdPersonUserInput.enabled = true;
        _capsuleCollider.enabled = true;
        _rigidbody.isKinematic = false;
        if (continuous) _rigidbody.collisionDetectionMode = CollisionDetectionMode.Continuous;
    }

    private void ShowVehicleView(GameObject camera, GameObject canvas)
    {
        SetActive(playerCamera, false);
        SetActive(camera, true);
        SetActive(PlayerCanvas, false);
        SetActive(canvas, true);
    }

    private void ShowPlayerView(GameObject camera, GameObject canvas)
    {
        SetActive(playerCamera, true);
        SetActive(camera, false);
        SetActive(PlayerCanvas, true);
        SetActive(canvas, false);
    }

    /// <summary>Remembers the vehicle, tags it as the player and seats the player's transform on it.</summary>
    private void Claim(GameObject vehicle, Transform seat, bool putGunsAway = true)
    {
        ModelForDestroy = vehicle;
        if (putGunsAway) DisableAllGuns();
        vehicle.tag = VehicleTags.Player;
        vehicle.layer = VehicleTags.DefaultLayer;
        transform.SetParent(seat, true);
    }

    private void SwitchOffHandle(Transform handle)
    {
        if (handle != null && handle.GetComponent<SphereCollider>() is { } sphere) sphere.enabled = false;
    }

    private static void SwitchOn(Behaviour? component)
    {
        if (component != null) component.enabled = true;
    }

    private static void StartCar(CarComponent car)
    {
        if (car._CarControllerV3 != null) car._CarControllerV3.enabled = true;
        if (car._rigidbody != null) car._rigidbody.isKinematic = false;
    }

    private static void Detach(Component vehicle) => vehicle.transform.SetParent(null, true);

    private static void Play(AudioSource? source)
    {
        if (source != null) source.Play();
    }
}
