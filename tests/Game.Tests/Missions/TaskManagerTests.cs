/*
 * Tests the task manager: moving through its task list, completing missions when a static counter
 * reaches its goal, and showing the mayor's car. Boot takes a mode and a mission, since the
 * counters are checked in mode 2 but not in mode 1. The counters are static and outlive a host,
 * and starting the manager resets them, so a test that needs a value must set it after Boot.
 */
using CrookedBay.Engine;
using CrookedBay.Engine.Hosting;
using CrookedBay.Game.Flow;
using CrookedBay.Game.Missions;
using static CrookedBay.Game.Tests.Flow.GameFixtures;
using Timer = CrookedBay.Game.Missions.Timer;

namespace CrookedBay.Game.Tests.Missions;

public sealed class TaskManagerTests
{
    private static HeadlessHost Boot(int mode, int mission)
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
            })
            .Add("OZK_GameOver", _ => LevelEnd());
        return BootGameplay(scenes, mode, mission);
    }

    [Fact]
    public void UpdateTask_ShowsOneTaskAtATimeAndIgnoresCallsPastTheLast()
    {
        using var host = Boot(mode: 2, mission: 3);
        var manager = TaskManager.Instance;

        manager.UpdateTask();
        Assert.Equal([false, true, false], manager.Tasks.Select(t => t.activeSelf));
        // Two more calls take currentTask from 1 to 3, the length of the list, which leaves no
        // task shown. The fourth call must keep it at 3.
        manager.UpdateTask();
        manager.UpdateTask();
        Assert.All(manager.Tasks, t => Assert.False(t.activeSelf));
        manager.UpdateTask();
        Assert.Equal(3, manager.currentTask);
        Assert.All(manager.Tasks, t => Assert.False(t.activeSelf));
    }

    /// <summary>
    /// Pairs a mission with the number in its counter's name. The two don't line up: mission 8 is
    /// counted in Level6TotalObjects and mission 7 in Level8TotalObjects.
    /// </summary>
    public static TheoryData<int, int> Goals => new()
    {
        { 8, 6 },
        { 7, 8 },
        { 9, 10 },
    };

    [Theory]
    [MemberData(nameof(Goals))]
    public void CounterAtItsGoal_CompletesTheMissionAndStartsOver(int mission, int counter)
    {
        using var host = Boot(mode: 2, mission);
        // Counter 10 needs four objects and the others three. Stepping first with goal - 1 shows
        // that one short is not enough.
        var goal = counter == 10 ? 4 : 3;
        SetCounter(counter, goal - 1);
        host.Step();
        Assert.False(GamePlayHandler.Instance.IsInvoking("CompletePanelDelay"));

        SetCounter(counter, goal);
        host.Step();
        // The reset to zero keeps the next frame from completing the mission a second time.
        Assert.Equal(0, GetCounter(counter));
        Assert.True(GamePlayHandler.Instance.IsInvoking("CompletePanelDelay"));

        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == "OZK_GameOver", 3.5));
        host.Step();
        Assert.True(GameOver.Instance.CompletePanel.activeSelf);
    }

    [Fact]
    public void MissionFiveCounter_OpensTheEndPointInsteadOfCompleting()
    {
        using var host = Boot(mode: 2, mission: 5);
        TaskManager.Level5TotalObjects = 3;
        host.Step();

        Assert.True(TaskManager.Instance.Level5EndPoint.activeSelf);
        Assert.Equal(0, TaskManager.Level5TotalObjects);
        Assert.False(GamePlayHandler.Instance.IsInvoking("CompletePanelDelay"));
    }

    [Fact]
    public void OpenWorld_ResetsTheCountersButNeverChecksThem()
    {
        // Set before Boot to stand for a count left by an earlier run, which the start must clear.
        TaskManager.Level10TotalObjects = 2;
        using var host = Boot(mode: 1, mission: 9);
        Assert.Equal(0, TaskManager.Level10TotalObjects);

        // Four would complete mission 9 in mode 2. Here it must stay untouched through five steps.
        TaskManager.Level10TotalObjects = 4;
        host.Step(5);
        Assert.Equal(4, TaskManager.Level10TotalObjects);
        Assert.False(GamePlayHandler.Instance.IsInvoking("CompletePanelDelay"));
    }

    [Theory]
    [InlineData(0, 2.0)]
    [InlineData(6, 0.5)]
    public void MayorCar_AppearsShortlyAfterTheStartOfItsMissions(int mission, double after)
    {
        using var host = Boot(mode: 2, mission);
        var car = TaskManager.Instance.MayorCar;
        // Looks 0.1 s before and 0.1 s after the expected moment, so at 1.9 s and 2.1 s for
        // mission 0.
        host.Advance(after - 0.1);
        Assert.False(car.activeSelf);
        host.Advance(0.2);
        Assert.True(car.activeSelf);
    }

    /// <summary>
    /// Any number other than 6 or 8 falls through to the level 10 counter, here and in GetCounter,
    /// so a new counter needs a case in both.
    /// </summary>
    private static void SetCounter(int counter, int value)
    {
        switch (counter)
        {
            case 6: TaskManager.Level6TotalObjects = value; break;
            case 8: TaskManager.Level8TotalObjects = value; break;
            default: TaskManager.Level10TotalObjects = value; break;
        }
    }

    private static int GetCounter(int counter) => counter switch
    {
        6 => TaskManager.Level6TotalObjects,
        8 => TaskManager.Level8TotalObjects,
        _ => TaskManager.Level10TotalObjects,
    };
}
