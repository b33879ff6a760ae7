namespace CrookedBay.Game.Missions;

/// <summary>The lines and speakers of one call; the task object that briefs through it carries it, so the call found in the scene is the current one.</summary>
public sealed class DialogueTrigger : Behaviour
{
    public Message[] messages = [];
    public Actor[] actors = [];

    /// <summary>Plays this call on the scene's dialogue box.</summary>
    public void StartDialogueFunc()
    {
        var manager = FindObjectOfType<DialogueManager>();
        if (manager is null)
        {
            Debug.LogError($"DialogueTrigger '{name}': the scene has no DialogueManager to show the call on.");
            return;
        }
        manager.OpenDialogue(messages, actors);
    }
}
