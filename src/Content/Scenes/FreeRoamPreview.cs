using System.Collections;
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Physics;
using CrookedBay.Engine.Rendering;
using CrookedBay.Game.Flow;

namespace CrookedBay.Content.Scenes;

/// <summary>
/// A staged run of free roam to look at: it outlives the load of the gameplay scene (past the opening)
/// and then plays its stage. Writes to the store of its run, so use a data directory of its own.
/// </summary>
public abstract class FreeRoamPreview : Behaviour
{
    /// <summary>A camera to draw with until the gameplay scene loads, and the stage object.</summary>
    public static void Build<T>() where T : FreeRoamPreview, new()
    {
        var camera = new GameObject("PreviewCamera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        new GameObject(typeof(T).Name).AddComponent<T>();
    }

    protected override void Start()
    {
        DontDestroyOnLoad(gameObject);
        PlayerPrefs.SetInt(PrefKeys.Mode, 1);
        PlayerPrefs.SetInt(PrefKeys.CutsceneQ, 1);
        SceneManager.LoadScene(SceneNames.Gameplay);
        StartCoroutine(Stage());
    }

    /// <summary>The staged events, starting as the gameplay scene loads.</summary>
    protected abstract IEnumerator Stage();

    /// <summary>Stands the player's body at <paramref name="at"/>, turned level toward <paramref name="facing"/>.</summary>
    protected static void Place(Rigidbody body, Vector3 at, Vector3 facing)
    {
        body.position = at + new Vector3(0f, 0.05f, 0f);
        body.rotation = Quat.LookRotation(new Vector3(facing.X, 0f, facing.Z), Vector3.UnitY);
    }
}
