/*
 * Runs small games through HeadlessHost and checks recording and replay, the reset of statics,
 * pressing controls by path and the forced reachability setting. A test fills a HostOptions,
 * constructs the host, calls Boot, then steps frames or runs a replay; some checks need only the
 * constructor. The nested behaviours are the games' only logic. GameObject.Find and the
 * StaticCounter fields are static, so what they show depends on which host is alive, and each test
 * disposes its first host before creating a second.
 */
using System.Numerics;
using CrookedBay.Engine;
using CrookedBay.Engine.Device;
using CrookedBay.Engine.Hosting;
using CrookedBay.Engine.Input;

namespace CrookedBay.Engine.Tests.Hosting;

public class HostTests
{
    /// <summary>
    /// Recording and replay share the scene and the seed 99, so the two runs can differ only
    /// through input and frame lengths.
    /// </summary>
    private static HostOptions Options(string? record = null, string? replay = null) => new()
    {
        BuildList = new BuildList().Add("Field", _ => new GameObject("Walker").AddComponent<Wanderer>()),
        Seed = 99,
        RecordFile = record,
        ReplayFile = replay,
    };

    [Fact]
    public void RecordedRun_ReplaysFrameForFrame()
    {
        var file = Path.Combine(Path.GetTempPath(), $"cb-run-{Guid.NewGuid():N}.txt");
        try
        {
            Vector3 recordedEnd;
            // The block disposes the recording host before the replay opens its file, and the end
            // position is read inside it while the walker still exists.
            using (var host = new HeadlessHost(Options(record: file)))
            {
                host.Boot();
                host.Script!.Press(KeyCode.W);
                host.Step(20);
                host.Script.Release(KeyCode.W);
                host.Script.Press(KeyCode.D);
                // Wanderer scales its movement by deltaTime, so the replay reaches the same place
                // only if it reproduces this explicit frame length as well as the keys.
                host.Step(13, 1.0 / 30.0);
                host.Script.Tap(KeyCode.Space);
                host.Step(7);
                recordedEnd = GameObject.Find("Walker")!.transform.position;
            }

            using var replay = new HeadlessHost(Options(replay: file));
            replay.Boot();
            replay.RunReplay();
            // 20 + 13 + 7 recorded frames make 40. The position below is compared without a
            // tolerance, so any drift in input, random draws or timing fails the test.
            Assert.Equal(40, replay.FramesRun);
            var walker = GameObject.Find("Walker")!.GetComponent<Wanderer>()!;
            Assert.Equal(recordedEnd, walker.transform.position);
            Assert.Equal(1, walker.Jumps);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void AppStart_ResetsTheGamesStatics()
    {
        HostOptions Counting()
        {
            var o = new HostOptions { BuildList = new BuildList().Add("Count", _ => new GameObject("C").AddComponent<StaticCounter>()) };
            // StaticCounter lives in the test assembly, so that assembly is named as a game
            // assembly here.
            o.GameAssemblies.Add(typeof(HostTests).Assembly);
            return o;
        }
        using (var first = new HeadlessHost(Counting()))
        {
            first.Boot();
            first.Step(3);
            // Three steps give exactly three updates, so Boot itself runs none.
            Assert.Equal(3, StaticCounter.FramesSeen);
            Assert.Equal("used", StaticCounter.Motto);
        }
        using var second = new HeadlessHost(Counting());
        // The second host is not booted: constructing it is enough to bring the statics back.
        // Motto must return to its initial "fresh", not to null.
        Assert.Equal(0, StaticCounter.FramesSeen);
        Assert.Equal("fresh", StaticCounter.Motto);
        Assert.Empty(StaticCounter.Seen);
    }

    [Fact]
    public void Press_ClicksControls_AndReportsMissingOnes()
    {
        using var host = new HeadlessHost(new HostOptions
        {
            BuildList = new BuildList().Add("Menu", _ =>
            {
                // Parent and child both carry a FakeButton with its own count, so "pressed 1" on
                // Canvas/Play shows that the path reached the child.
                var button = new GameObject("Canvas").AddComponent<FakeButton>();
                var child = new GameObject("Play");
                child.transform.SetParent(button.transform);
                child.AddComponent<FakeButton>();
            }),
        });
        host.Boot();
        Assert.True(host.Press("Canvas/Play"));
        Assert.Equal("pressed 1", host.Label("Canvas/Play"));
        Assert.Throws<InvalidOperationException>(() => host.Press("Canvas/Nothing"));
    }

    [Theory]
    [InlineData("false", NetworkReachability.NotReachable)]
    [InlineData("true", NetworkReachability.ReachableViaLocalAreaNetwork)]
    public void ReachabilitySetting_ForcesWhatTheGameSees(string setting, NetworkReachability expected)
    {
        var options = Options();
        // The device reports the opposite of the expected value, so the assertion holds only if
        // the setting wins over the device.
        options.Device = new FakeDeviceProfile { Network = setting == "true" ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork };
        options.SettingOverrides["Device:ForceReachability"] = setting;
        using var host = new HeadlessHost(options);
        Assert.Equal(expected, Application.internetReachability);
    }

    private sealed class StaticCounter : Behaviour
    {
        public static int FramesSeen;
        public static string Motto = "fresh";
        public static List<int> Seen = [];

        protected internal override void Update()
        {
            FramesSeen++;
            Motto = "used";
            Seen.Add(FramesSeen);
        }
    }

    private sealed class Wanderer : Behaviour
    {
        public int Jumps;

        protected internal override void Update()
        {
            var move = new Vector3(Input.Input.GetAxis("Horizontal"), 0f, Input.Input.GetAxis("Vertical"));
            // A full axis moves 3 units a second, or 0.1 in a frame of 1/30 s. The random sideways
            // part makes the end position depend on the sequence of draws as well, so a replay
            // with other draws would end elsewhere.
            transform.position += (move * 3f + new Vector3(Random.Range(-0.1f, 0.1f), 0f, 0f)) * Time.deltaTime;
            if (Input.Input.GetKeyDown(KeyCode.Space)) Jumps++;
        }
    }

    private sealed class FakeButton : Behaviour, IPressable, ILabel
    {
        private int _presses;

        public string text => $"pressed {_presses}";

        public bool Press()
        {
            _presses++;
            return true;
        }
    }
}
