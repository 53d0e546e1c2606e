/*
 * Covers the order and timing of engine callbacks, destruction, activation, coroutines, delayed
 * calls, fixed steps and scene loads. Tests drive the engine by hand through RunFrame, so game
 * time advances only by the amounts they pass in. Recorders that share one list leave a single
 * trace, whose entries show the order across objects as well as within one. Destruction and scene
 * changes requested during a frame are checked at its end. The constructor resets the runtime
 * before each test.
 */
using System.Collections;
using Sliceway.Engine;

namespace Sliceway.Engine.Tests.Core;

public sealed class LifecycleTests
{
    private const float Dt = 1f / 50f; // one physics step per frame at the default fixed step

    public LifecycleTests() => Runtime.Reset();

    /// <summary>
    /// Sets Journal and Label only after AddComponent returns, so callbacks that run during the add
    /// don't reach the given list. A test that needs Awake in its trace must pass an inactive
    /// object and activate it afterwards.
    /// </summary>
    private static Recorder Make(List<string> journal, string label, GameObject? go = null)
    {
        go ??= new GameObject(label);
        var r = go.AddComponent<Recorder>();
        r.Journal = journal;
        r.Label = label;
        return r;
    }

    [Fact]
    public void Callbacks_run_in_the_documented_order()
    {
        var j = new List<string>();
        var go = new GameObject("a");
        go.SetActive(false);
        Recorder r = Make(j, "a", go);
        Assert.Empty(j); // inactive: no Awake yet

        go.SetActive(true);
        Runtime.Current.RunFrame(Dt);
        Runtime.Current.RunFrame(Dt);
        EngineObject.Destroy(go);
        Runtime.Current.RunFrame(Dt);

        // Destroy only queues the object: the third frame still runs its fixed step, Update and
        // LateUpdate before OnDisable and OnDestroy. Awake, OnEnable and Start appear once, ahead
        // of the first frame's calls.
        Assert.Equal(
            ["a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate",
             "a.FixedUpdate", "a.Update", "a.LateUpdate",
             "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"],
            j);
        Assert.False(r.IsAlive);
        Assert.False(EngineObject.Alive(go));
    }

    [Fact]
    public void Object_activated_mid_frame_gets_Start_before_its_first_per_frame_call()
    {
        var j = new List<string>();
        var late = new GameObject("b");
        late.SetActive(false);
        Make(j, "b", late);
        Recorder a = Make(j, "a");
        // Activates b from inside a's Update, when the frame's callbacks are already under way;
        // the check on activeSelf makes it happen once.
        a.OnUpdate = _ =>
        {
            if (!late.activeSelf)
            {
                late.SetActive(true);
            }
        };

        Runtime.Current.RunFrame(Dt);
        Runtime.Current.RunFrame(Dt);

        int start = j.IndexOf("b.Start");
        Assert.True(start > j.IndexOf("b.OnEnable"));
        // IndexOf gives -1 for a missing entry, so this and the next check also fail if b never
        // gets LateUpdate or Update.
        Assert.True(start < j.IndexOf("b.LateUpdate"));
        Assert.True(start < j.IndexOf("b.Update"));
        Assert.Equal(1, j.Count(s => s == "b.Start"));
        Assert.DoesNotContain("b.Update", j.Take(start));
    }

    [Fact]
    public void Execution_order_attribute_orders_Start_and_Update()
    {
        var j = new List<string>();
        var go = new GameObject("x");
        // Added before EarlyOne on purpose: plain order of adding would give the opposite
        // sequence, so only the attribute can produce the expected one.
        var late = go.AddComponent<LateOne>();
        late.Journal = j;
        var early = go.AddComponent<EarlyOne>();
        early.Journal = j;

        Runtime.Current.RunFrame(Dt);

        Assert.Equal(["early.Start", "late.Start", "early.Update", "late.Update"], j);
    }

    [Fact]
    public void Destroying_others_during_Update_is_safe_and_takes_effect_at_end_of_frame()
    {
        var j = new List<string>();
        var recorders = Enumerable.Range(0, 5).Select(i => Make(j, "r" + i)).ToArray();
        // The first recorder destroys one whose Update is still to come and also itself while its
        // own Update is running, the two cases that could upset the loop over behaviours.
        recorders[0].OnUpdate = _ =>
        {
            EngineObject.Destroy(recorders[2].gameObject);
            EngineObject.Destroy(recorders[0].gameObject);
        };

        Runtime.Current.RunFrame(Dt);
        Assert.Contains("r2.Update", j); // still alive for the rest of this frame
        Assert.False(recorders[2].IsAlive);
        j.Clear();

        Runtime.Current.RunFrame(Dt);
        // Of r0 to r4, r0 and r2 are gone; the rest keep the order in which they were made.
        Assert.Equal(["r1.Update", "r3.Update", "r4.Update"], j.Where(s => s.EndsWith(".Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void Delayed_destroy_and_children_go_with_their_parent()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        EngineObject.Destroy(parent, 0.5f);

        // Twenty frames of 0.02 s make 0.4 s, short of the 0.5 s delay; the ten after them bring
        // it to 0.6 s.
        for (int i = 0; i < 20; i++)
        {
            Runtime.Current.RunFrame(Dt);
        }

        Assert.True(parent.IsAlive);
        for (int i = 0; i < 10; i++)
        {
            Runtime.Current.RunFrame(Dt);
        }

        Assert.False(parent.IsAlive);
        Assert.False(child.IsAlive);
        Assert.DoesNotContain(parent, Runtime.Current.Roots);
    }

    [Fact]
    public void Deactivation_cascades_and_disable_enable_pairs_match()
    {
        var j = new List<string>();
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        mid.transform.SetParent(root.transform);
        Make(j, "m", mid);
        Runtime.Current.RunFrame(Dt);
        // Drops the entries of the first frame, so only those caused by the toggling remain.
        j.Clear();

        root.SetActive(false);
        Assert.False(mid.activeInHierarchy);
        Assert.True(mid.activeSelf);
        root.SetActive(true);

        // The child's own flag stays set while its parent is off, so one enable follows one
        // disable with no second Awake or Start.
        Assert.Equal(["m.OnDisable", "m.OnEnable"], j);
    }

    [Fact]
    public void Routines_wait_and_end_with_their_owner()
    {
        var go = new GameObject("owner");
        var r = go.AddComponent<Recorder>();
        var ticks = new List<float>();
        IEnumerator Routine()
        {
            while (true)
            {
                ticks.Add(Time.time);
                yield return new WaitForSeconds(0.1f);
            }
        }

        r.StartCoroutine(Routine());
        Assert.Single(ticks); // runs at once up to its first yield

        for (int i = 0; i < 30; i++)
        {
            Runtime.Current.RunFrame(Dt);
        }

        int before = ticks.Count;
        // The tick at 0 s plus six at 0.1 s steps make 7; one either way allows for waits that end
        // on a frame boundary.
        Assert.InRange(before, 6, 8); // 0.6 s of frames, one tick every 0.1 s

        EngineObject.Destroy(go);
        // Another 0.6 s would add about six ticks if the routine outlived its owner.
        for (int i = 0; i < 30; i++)
        {
            Runtime.Current.RunFrame(Dt);
        }

        Assert.Equal(before, ticks.Count);
    }

    [Fact]
    public void Routine_stops_when_its_object_is_deactivated_and_yields_in_order()
    {
        var go = new GameObject("owner");
        var r = go.AddComponent<Recorder>();
        var log = new List<string>();
        bool flag = false;
        IEnumerator Routine()
        {
            log.Add("start");
            yield return null;
            log.Add("next frame");
            yield return WaitForEndOfFrame.Instance;
            log.Add("end of frame");
            yield return new WaitUntil(() => flag);
            log.Add("condition");
            yield return null;
            log.Add("never");
        }

        r.StartCoroutine(Routine());
        Runtime.Current.RunFrame(Dt);
        // One frame carries the routine through two yields: null resumes during the frame and
        // WaitForEndOfFrame at its end, after which it waits on the flag.
        Assert.Equal(["start", "next frame", "end of frame"], log);
        Runtime.Current.RunFrame(Dt);
        flag = true;
        Runtime.Current.RunFrame(Dt);
        Assert.Equal("condition", log[^1]);
        // Turning the object off ends the routine for good; turning it on again must not resume it
        // at the pending yield.
        go.SetActive(false);
        go.SetActive(true);
        Runtime.Current.RunFrame(Dt);
        Assert.DoesNotContain("never", log);
    }

    [Fact]
    public void Delayed_calls_fire_once_and_can_be_cancelled()
    {
        var r = new GameObject("x").AddComponent<Recorder>();
        int fired = 0, cancelled = 0;
        r.Invoke(() => fired++, 0.1f);
        DelayedCall c = r.Invoke(() => cancelled++, 0.1f);
        c.Cancel();
        // Runs 0.4 s, four times the delay, so a call that repeated would be counted more than
        // once.
        for (int i = 0; i < 20; i++)
        {
            Runtime.Current.RunFrame(Dt);
        }

        Assert.Equal(1, fired);
        Assert.Equal(0, cancelled);
    }

    [Fact]
    public void Fixed_steps_follow_the_scaled_clock()
    {
        var r = new GameObject("x").AddComponent<Recorder>();
        Time.timeScale = 0.5f;
        // Each frame adds only 1/120 s of game time, less than one 0.02 s step, so a step falls
        // due about every 2.4 frames.
        for (int i = 0; i < 60; i++)
        {
            Runtime.Current.RunFrame(1f / 60f);
        }

        // One real second at half speed is 0.5 s of game time: 25 steps of 0.02 s.
        Assert.InRange(r.Journal.Count(s => s == "?.FixedUpdate"), 24, 26);
        Assert.Equal(0.5f, Time.time, 3);
        Assert.Equal(1f, Time.unscaledTime, 3);
    }

    [Fact]
    public void Scene_load_is_deferred_and_keeps_persistent_objects()
    {
        // Empties the static scene list so that indices 0 and 1 belong to this test.
        SceneManager.ClearRegistrations();
        int built = 0;
        SceneManager.Register(0, "a", () => _ = new GameObject("scene a"));
        SceneManager.Register(1, "b", () =>
        {
            built++;
            _ = new GameObject("scene b");
        });
        SceneManager.LoadSceneNow(0);
        var keeper = new GameObject("keeper");
        // Made while scene a is loaded, so without this mark it would go down with that scene.
        Behaviour.DontDestroyOnLoad(keeper);
        GameObject a = GameObject.Find("scene a")!;

        SceneManager.LoadScene(1);
        Assert.True(a.IsAlive); // not yet: at the end of the frame
        Runtime.Current.RunFrame(Dt);

        Assert.False(a.IsAlive);
        Assert.True(keeper.IsAlive);
        // The builder must run once, at the deferred switch, and not also when LoadScene is
        // called.
        Assert.Equal(1, built);
        Assert.NotNull(GameObject.Find("scene b"));
        Assert.Equal(1, SceneManager.activeSceneBuildIndex);
    }

    /// <summary>
    /// The lower order runs first, ahead of LateOne, which has no attribute and so the default
    /// order.
    /// </summary>
    [ExecutionOrder(-10)]
    public sealed class EarlyOne : Behaviour
    {
        public List<string> Journal { get; set; } = [];

        protected override void Start() => Journal.Add("early.Start");

        protected override void Update() => Journal.Add("early.Update");
    }

    public sealed class LateOne : Behaviour
    {
        public List<string> Journal { get; set; } = [];

        protected override void Start() => Journal.Add("late.Start");

        protected override void Update() => Journal.Add("late.Update");
    }
}
