using System.Collections;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Vehicles;

namespace CrookedBay.Game.Missions;

/// <summary>
/// Shows a call in the dialogue box: one line every 3 s with its speaker's name and portrait, the
/// continue button after the last. While the call shows, the control set that was up is hidden; closing
/// gives it back, hangs up and, in missions 1, 2 and 8, moves the mission on.
/// </summary>
public sealed class DialogueManager : Behaviour
{
    /// <summary>Seconds each line stays before the next.</summary>
    public const float LineSeconds = 3f;

    /// <summary>Seconds before the on-foot controls come back after a call, while the player puts the phone away.</summary>
    public const float OnFootReturnSeconds = 1.5f;

    private const string TakingCall = "TakingCall";

    /// <summary>One wait serves every turn of the line loop, so the loop allocates nothing.</summary>
    private static readonly WaitForSeconds LineWait = new(LineSeconds);

    public Text messageText;
    public Text actorName;
    public Image actorImage;
    public GameObject DialogueBox;
    public GameObject ContinueBtn;
    public GameObject PlayerCanvas;
    public GameObject CarCanvas;
    public GameObject BikeCanvas;
    public Animator PlayerAnim;

    /// <summary>The mayor's daughter riding off on her bicycle in missions 2 and 8, set going when her briefing call closes.</summary>
    public GameObject? MayorDaughterOnBike;

    public Message[] currentMessages = [];
    public Actor[] currentActors = [];
    public int activeMessage;

    /// <summary>The control set hidden for the call: 0 none, 1 on foot, 2 car, 3 bike.</summary>
    public int CanvasNumber;

    /// <summary>A call is showing its lines.</summary>
    public static bool isActive;

    private Coroutine? _advance;

    protected override void OnDestroy() => isActive = false;

    /// <summary>Starts a call: its first line at once, the next every 3 s.</summary>
    public void OpenDialogue(Message[] messages, Actor[] actors)
    {
        // Stepping back into a task point while its call shows does not start the call over.
        if (DialogueBox.activeSelf && ReferenceEquals(messages, currentMessages)) return;
        currentMessages = messages ?? [];
        currentActors = actors ?? [];
        isActive = true;
        activeMessage = 0;
        CanvasNumber = 0;
        ShowMessage();

        // One loop per manager: a call opened over another starts its first line's full 3 s afresh.
        if (_advance is not null) StopCoroutine(_advance);
        _advance = StartCoroutine(AutoAdvance());

        DialogueBox.SetActive(true);
        ContinueBtn.SetActive(false);
        HideControls();
    }

    /// <summary>The next line while a call shows; after the last, the continue button.</summary>
    public void ContinueDialogue()
    {
        if (!isActive) return;
        activeMessage++;
        if (activeMessage < currentMessages.Length)
        {
            ShowMessage();
            return;
        }
        isActive = false;
        ContinueBtn.SetActive(true);
    }

    /// <summary>Closes the call: controls back, phone down, and the mission's follow-up.</summary>
    public void Continue()
    {
        DialogueBox.SetActive(false);
        switch (CanvasNumber)
        {
            case 1: Invoke(nameof(PlayerCanvasOn), OnFootReturnSeconds); break;
            case 2: CarCanvas.SetActive(true); break;
            case 3: BikeCanvas.SetActive(true); break;
        }
        CanvasNumber = 0;
        if (PlayerAnim != null) PlayerAnim.SetBool(TakingCall, false);

        switch (MenuHandler.LevelNum)
        {
            case 1:
                Invoke(nameof(NextTask), 2f);
                break;
            case 2 when FirstTaskShowing():
                Invoke(nameof(NextTask), 1f);
                DaughterRidesOff();
                break;
            case 8 when FirstTaskShowing():
                Invoke(nameof(NextTask), 2f);
                DaughterRidesOff();
                break;
        }
    }

    /// <summary>Records that the player reached the review prompt's point (a scene event).</summary>
    public void DelayReviewPopUp()
    {
        if (PlayerPrefs.GetInt(PrefKeys.ReviewOnce) == 0) PlayerPrefs.SetInt(PrefKeys.ReviewOnce, 1);
    }

    private IEnumerator AutoAdvance()
    {
        while (true)
        {
            yield return LineWait;
            ContinueDialogue();
        }
    }

    private void ShowMessage()
    {
        if (activeMessage >= currentMessages.Length)
        {
            Debug.LogWarning("DialogueManager: the call has no lines.");
            return;
        }
        var line = currentMessages[activeMessage];
        messageText.text = line.message;
        if (line.actorId < 0 || line.actorId >= currentActors.Length)
        {
            Debug.LogWarning($"DialogueManager: line {activeMessage} names speaker {line.actorId}; the call has {currentActors.Length}.");
            actorName.text = "";
            return;
        }
        var actor = currentActors[line.actorId];
        actorName.text = actor.name;
        actorImage.sprite = actor.sprite;
    }

    private void HideControls()
    {
        if (Showing(PlayerCanvas)) Hide(PlayerCanvas, 1);
        else if (Showing(CarCanvas)) Hide(CarCanvas, 2);
        else if (Showing(BikeCanvas)) Hide(BikeCanvas, 3);
    }

    private void Hide(GameObject set, int number)
    {
        set.SetActive(false);
        CanvasNumber = number;
    }

    private static bool Showing(GameObject? set) => set != null && set.activeSelf;

    private void PlayerCanvasOn() => PlayerCanvas.SetActive(true);

    private static bool FirstTaskShowing()
    {
        var tasks = TaskManager.Instance;
        return tasks != null && tasks.Tasks.Length > 0 && tasks.Tasks[0].activeSelf;
    }

    private void NextTask()
    {
        var tasks = TaskManager.Instance;
        if (tasks == null) Debug.LogWarning("TaskManager.Instance is null!");
        else tasks.UpdateTask();
    }

    private void DaughterRidesOff()
    {
        if (MayorDaughterOnBike == null) Debug.LogWarning("DialogueManager: no daughter on her bicycle to ride off.");
        else MayorDaughterOnBike.SetActive(true);
        DriveVehicleee.DestroyModelOnce = true;
    }
}
