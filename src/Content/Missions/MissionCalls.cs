using CrookedBay.Engine;
using CrookedBay.Game.Missions;
using static CrookedBay.Content.Missions.Portraits;

namespace CrookedBay.Content.Missions;

/// <summary>
/// Every call of the missions, by mission and the task that carries it: the opening calls sit on the
/// first task, the calls a task point starts on that task. Each line ends where the player can act, so
/// the last line always says what to do next.
/// </summary>
public static class MissionCalls
{
    private static readonly (int Mission, int Task, (string Speaker, string Line)[] Lines)[] Calls =
    [
        (0, 0,
        [
            (Rocco, "Vic. Welcome home. I've got a job to ease you back in."),
            (Rocco, "The mayor parks his black car at City Hall like he owns the town."),
            (Vic, "And you want it."),
            (Rocco, "Take it and drive it to our garage on the west side. Then walk in. Quietly."),
        ]),
        (1, 2,
        [
            (Rocco, "Vic, that's my line you picked up. Are they both down?"),
            (Vic, "The guard and the boss. The warehouse is ours."),
            (Rocco, "Not for long, the whole dock heard the shots."),
            (Rocco, "There's a car waiting at the quay. Get in it and go!"),
        ]),
        (2, 0,
        [
            (Informant, "You're Rocco's man? Sit down. Don't look around."),
            (Informant, "The mayor's daughter, Nina. Every evening she rides to the docks to meet someone."),
            (Vic, "Who?"),
            (Informant, "That's what Rocco wants to know. There she goes on her bicycle. Take the motorbike and follow her."),
        ]),
        (2, 1,
        [
            (Informant, "Keep back, she knows these streets. Follow the markers she rides through."),
            (Vic, "Down to the docks. I see her."),
        ]),
        (4, 0,
        [
            (Rocco, "A package waits on the Tower roof. Don't ask what's in it."),
            (Rocco, "Take the chopper from the helipad, or dial 4444 on your phone and one comes to you."),
            (Vic, "And then?"),
            (Rocco, "Land on the roof, pick it up and walk it to the harbour warehouse."),
        ]),
        (5, 0,
        [
            (Rocco, "The west side crew hit our trucks last night."),
            (Rocco, "Take out three of them. Their cars count too."),
            (Vic, "Then?"),
            (Rocco, "Then walk into their yard, so the whole west side knows whose town this is."),
        ]),
        (6, 0,
        [
            (Rocco, "The mayor is back in a new car, at the car park."),
            (Rocco, "Plant this under it and stay by it until it's set."),
            (Vic, "And then run."),
            (Rocco, "And then run. Far."),
        ]),
        (8, 0,
        [
            (Nina, "You're the one who followed me to the docks."),
            (Vic, "Rocco sent me. Your father owes him, and someone else wants you as a bargaining chip."),
            (Nina, "Three men have been behind me all day. I'm riding home, now."),
            (Vic, "Go. I'll take the motorbike and deal with them."),
        ]),
    ];

    /// <summary>Puts the call of <paramref name="mission"/>'s <paramref name="task"/>th task, if it has one, on <paramref name="carrier"/>.</summary>
    public static void Attach(int mission, int task, GameObject carrier)
    {
        foreach (var call in Calls)
        {
            if (call.Mission == mission && call.Task == task) Put(carrier, call.Lines);
        }
    }

    /// <summary>A call of <paramref name="lines"/> on <paramref name="carrier"/>: one actor per speaker, in order of first line.</summary>
    public static DialogueTrigger Put(GameObject carrier, (string Speaker, string Line)[] lines)
    {
        var actors = new List<Actor>();
        var messages = new Message[lines.Length];
        for (var i = 0; i < lines.Length; i++)
        {
            var id = actors.FindIndex(a => a.name == lines[i].Speaker);
            if (id < 0)
            {
                id = actors.Count;
                actors.Add(new Actor { name = lines[i].Speaker, sprite = For(lines[i].Speaker) });
            }
            messages[i] = new Message { actorId = id, message = lines[i].Line };
        }
        var trigger = carrier.AddComponent<DialogueTrigger>();
        trigger.messages = messages;
        trigger.actors = [.. actors];
        return trigger;
    }
}
