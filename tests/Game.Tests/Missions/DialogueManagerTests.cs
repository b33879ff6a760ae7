/*
 * Plays phone calls in a mission scene and checks their pace, what closing them gives back, and
 * which missions they move on. Boot builds a TaskManager with three tasks and a DialogueManager,
 * and hangs the call on the first task. Tests open it through GamePlayHandler.StartDialogue, let
 * time pass, and close it with Manager.Continue. Timed checks sit about a tenth of a second on
 * either side of the expected moment.
 */
using CrookedBay.Engine;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.UI;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Missions;
using CrookedBay.Game.Vehicles;
using static CrookedBay.Game.Tests.Flow.GameFixtures;

namespace CrookedBay.Game.Tests.Missions;

public sealed class DialogueManagerTests
{
    /// <summary>
    /// showing names the one control canvas that starts active, which is the one a call must hide
    /// and later restore.
    /// </summary>
    private static HeadlessHost Boot(int mission, int lines = 3, string showing = "PlayerCanvas")
    {
        var scenes = new BuildList()
            .Add("OZK_Missions", _ =>
            {
                Gameplay();
                var tasks = new GameObject("Tasks").AddComponent<TaskManager>();
                tasks.Tasks = [Panel("Task0", active: true), Panel("Task1"), Panel("Task2")];
                tasks.MayorCar = Panel("MayorCar");
                tasks.Level5EndPoint = Panel("Level5EndPoint");
                tasks.LoadingAdPanel = Panel("TaskLoading");

                var m = new GameObject("DialogueManager").AddComponent<DialogueManager>();
                m.messageText = Label("Line");
                m.actorName = Label("Speaker");
                m.actorImage = new GameObject("Portrait").AddComponent<Image>();
                m.DialogueBox = Panel("DialogueBox");
                m.ContinueBtn = Panel("Continue");
                m.PlayerCanvas = Panel("PlayerCanvas", showing == "PlayerCanvas");
                m.CarCanvas = Panel("CarCanvas", showing == "CarCanvas");
                m.BikeCanvas = Panel("BikeCanvas", showing == "BikeCanvas");
                m.MayorDaughterOnBike = Panel("MayorDaughterOnBike");

                var call = tasks.Tasks[0].AddComponent<DialogueTrigger>();
                call.actors = [new Actor { name = "ROCCO", sprite = Sprite.Circle("Rocco") }, new Actor { name = "VIC", sprite = Sprite.Circle("Vic") }];
                call.messages = [.. Enumerable.Range(0, lines).Select(i => new Message { actorId = i % 2, message = "Line " + i })];
            })
            .Add("OZK_GameOver", _ => LevelEnd());
        return BootGameplay(scenes, mode: 2, mission);
    }

    private static DialogueManager Manager => EngineObject.FindObjectOfType<DialogueManager>()!;

    private static string Shown => Manager.actorName.text + ": " + Manager.messageText.text;

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void ACall_ShowsALineEveryThreeSeconds_ThenTheContinueButtonThreeSecondsAfterTheLast(int lines)
    {
        using var host = Boot(mission: 0, lines);
        GamePlayHandler.Instance.StartDialogue();
        // Puts the clock 0.1 s into the first line. Each round then reads line i at 3i + 0.1 s and
        // again at 3i + 2.9 s, and ends at 0.1 s into the next one. With three lines the loop ends
        // at 9.1 s, just after the button is due.
        host.Advance(0.1);

        for (var i = 0; i < lines; i++)
        {
            Assert.Equal((i % 2 == 0 ? "ROCCO" : "VIC") + ": Line " + i, Shown);
            Assert.Equal(i % 2 == 0 ? "Rocco" : "Vic", Manager.actorImage.sprite!.name);
            Assert.False(Manager.ContinueBtn.activeSelf);
            Assert.True(DialogueManager.isActive);
            host.Advance(2.8);
            Assert.Equal((i % 2 == 0 ? "ROCCO" : "VIC") + ": Line " + i, Shown);
            host.Advance(0.2);
        }

        Assert.True(Manager.ContinueBtn.activeSelf);
        // The call counts as over once the button shows, although the box and the last line stay
        // up until Continue.
        Assert.False(DialogueManager.isActive);
        Assert.Equal("Line " + (lines - 1), Manager.messageText.text);
        Assert.True(Manager.DialogueBox.activeSelf);
    }

    [Fact]
    public void ACallReopenedWhileItShows_DoesNotStartOver()
    {
        using var host = Boot(mission: 0);
        GamePlayHandler.Instance.StartDialogue();
        host.Advance(3.5);
        Assert.Equal("Line 1", Manager.messageText.text);

        GamePlayHandler.Instance.StartDialogue();
        host.Advance(2.6);

        Assert.Equal("Line 2", Manager.messageText.text);
    }

    /// <summary>
    /// Each canvas has its own number while a call hides it, and 0 means none is held back. Only
    /// the on-foot canvas waits, 1.5 s, before it returns.
    /// </summary>
    [Theory]
    [InlineData("PlayerCanvas", 1, 1.5)]
    [InlineData("CarCanvas", 2, 0.0)]
    [InlineData("BikeCanvas", 3, 0.0)]
    public void ClosingACall_GivesBackTheControlSetItHid_OnFootAfterTheTimeToPutThePhoneAway(string showing, int number, double delay)
    {
        using var host = Boot(mission: 0, showing: showing);
        var set = GameObject.Find(showing)!;
        GamePlayHandler.Instance.StartDialogue();
        host.Step();
        Assert.False(set.activeSelf);
        Assert.Equal(number, Manager.CanvasNumber);

        Manager.Continue();
        host.Step();
        Assert.False(Manager.DialogueBox.activeSelf);
        Assert.Equal(0, Manager.CanvasNumber);
        // One frame after closing, the car and bike canvases are back already, while the on-foot
        // one must still be hidden.
        Assert.Equal(delay == 0.0, set.activeSelf);
        host.Advance(delay + 0.05);
        Assert.True(set.activeSelf);
    }

    public static TheoryData<int, bool, double, bool> FollowUps => new()
    {
        // Mission, first task still showing, seconds to the next task (0: none), the daughter rides off.
        { 1, true, 2.0, false },
        { 1, false, 2.0, false },
        { 2, true, 1.0, true },
        { 2, false, 0.0, false },
        { 8, true, 2.0, true },
        { 8, false, 0.0, false },
        { 0, true, 0.0, false },
        { 4, true, 0.0, false },
    };

    [Theory]
    [MemberData(nameof(FollowUps))]
    public void ClosingACall_MovesTheMissionOnOnlyWhereItsCallBriefsTheNextStep(int mission, bool firstTaskShowing, double advanceAfter, bool ridesOff)
    {
        using var host = Boot(mission);
        var tasks = TaskManager.Instance;
        // Moving on by one task first gives the rows where the call is reopened after its own task
        // is done.
        if (!firstTaskShowing) tasks.UpdateTask();
        // Read after that possible update, so the checks below measure only what closing the call
        // adds.
        var before = tasks.currentTask;
        GamePlayHandler.Instance.StartDialogue();
        host.Step();

        Manager.Continue();
        // Rows that expect no advance still wait 2.5 s, longer than the longest real delay of 2 s,
        // so a late advance would be caught. For a 2 s row the checks fall at 1.9 and 2.1 s.
        var wait = advanceAfter > 0 ? advanceAfter : 2.5;
        host.Advance(wait - 0.1);
        Assert.Equal(before, tasks.currentTask);
        host.Advance(0.2);

        Assert.Equal(before + (advanceAfter > 0 ? 1 : 0), tasks.currentTask);
        // The ride-off follows both mission and task: missions 2 and 8 show it only while the
        // first task is up, and mission 1 does not show it at all.
        Assert.Equal(ridesOff, Manager.MayorDaughterOnBike!.activeSelf);
        Assert.Equal(ridesOff, DriveVehicleee.DestroyModelOnce);
    }
}
