/*
 * Pins down when the engine calls each moment of a behaviour's life: waking, enabling, start,
 * physics steps, update, routines, GUI, disabling and destruction. Tests build a TestWorld, put a
 * Recorder in it and drive frames by hand, then compare the recorder's journal of "label:moment"
 * entries, mostly through Moments, which strips the label. Outside a scene build, adding or
 * activating wakes and enables within the call itself, while Start waits for a frame, so the place
 * of each Frame call decides what a test sees.
 */
using Voltway.Platform.Core;
using Voltway.Tests.Support;

namespace Voltway.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Cuts each entry after its first colon, so "r:Update" gives "Update"; an entry without a
    /// colon stays whole, because IndexOf gives -1 and the cut then starts at 0. With no names in
    /// `only` everything is kept, otherwise just the named moments, in journal order.
    /// </summary>
    static List<string> Moments(Recorder r, params string[] only) =>
        r.journal.Select(s => s[(s.IndexOf(':') + 1)..]).Where(m => only.Length == 0 || only.Contains(m)).ToList();

    /// <summary>
    /// Each case acts on a recorder that has already been spawned, which is why every expected list
    /// begins with Awake and OnEnable. The lists hold one FixedUpdate for each frame at normal time
    /// scale, so they depend on the default frame length giving exactly one physics step. In the
    /// destroy case the "r:Queued" marker is written straight after Destroy: the second frame's
    /// calls all follow it, which shows that the object lives through that frame before OnDisable
    /// and OnDestroy.
    /// </summary>
    public static TheoryData<string, Action<TestWorld, Recorder>, string[]> Cases => new()
    {
        {
            "added at run time wakes and enables at once",
            (w, r) => { },
            ["Awake", "OnEnable"]
        },
        {
            "first frame starts before the first step and update",
            (w, r) => w.Frame(),
            ["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "OnGUI"]
        },
        {
            "switching the object off and on repeats neither Awake nor Start",
            (w, r) => { w.Frame(); r.gameObject.SetActive(false); w.Frame(); r.gameObject.SetActive(true); },
            ["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "OnGUI", "OnDisable", "OnEnable"]
        },
        {
            "a disabled behaviour gets no per-frame calls",
            (w, r) => { r.enabled = false; w.Frame(); },
            ["Awake", "OnEnable", "OnDisable"]
        },
        {
            "destroy runs disable and destroy at the end of the frame",
            (w, r) => { w.Frame(); Behaviour.Destroy(r.gameObject); r.journal.Add("r:Queued"); w.Frame(); },
            ["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "OnGUI", "Queued", "FixedUpdate", "Update", "LateUpdate", "OnGUI", "OnDisable", "OnDestroy"]
        },
        {
            "moved under a switched-off parent it is disabled, and moved out again enabled",
            (w, r) => { var off = w.Spawn("Off"); off.SetActive(false); r.transform.SetParent(off.transform); r.transform.SetParent(null); },
            ["Awake", "OnEnable", "OnDisable", "OnEnable"]
        },
        {
            "moved under a parent inside a switched-off one it is disabled too",
            (w, r) => { var off = w.Spawn("Off"); var inner = w.Spawn("Inner"); inner.transform.SetParent(off.transform); off.SetActive(false); r.transform.SetParent(inner.transform); },
            ["Awake", "OnEnable", "OnDisable"]
        },
        {
            "moved between parents that are both on it goes on as it was",
            (w, r) => { var a = w.Spawn("A"); var b = w.Spawn("B"); r.transform.SetParent(a.transform); r.transform.SetParent(b.transform, false); r.transform.SetParent(null); },
            ["Awake", "OnEnable"]
        },
        {
            "time scale 0 holds the physics steps but not the frame",
            (w, r) => { w.Engine.Time.timeScale = 0f; w.Frame(); },
            ["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnGUI"]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Moments_run_in_order(string because, Action<TestWorld, Recorder> act, string[] expected)
    {
        using var w = new TestWorld();
        var r = w.Spawn<Recorder>();
        act(w, r);
        // The message carries the case's sentence and the moments actually recorded, since a bare
        // false would not tell which case broke or how.
        Assert.True(expected.SequenceEqual(Moments(r)), $"{because}: got {string.Join(", ", Moments(r))}");
    }

    [Fact]
    public void A_frame_runs_steps_update_routines_late_gui_end_of_frame_in_that_order()
    {
        using var w = new TestWorld();
        var r = w.Spawn<Recorder>();
        // These two start ahead of a first frame that also uses up Start, so Start is absent from
        // the frame being measured.
        r.StartCoroutine(r.AtEndOfFrame());
        r.StartCoroutine(r.AfterPhysics());
        w.Frame();
        r.StartCoroutine(r.EveryFrame()); // its first step runs at once
        // A delay of 0 still does not run the method inside this call: its entry is expected after
        // the journal is cleared, in the next frame and behind the routines resumed after Update.
        r.Invoke(nameof(Recorder.Later), 0f);
        // Drops everything written so far, including the step EveryFrame took when it was started,
        // so that the comparison covers the second frame alone.
        r.journal.Clear();
        w.Frame();
        Assert.Equal(["FixedUpdate", "AfterPhysics", "Update", "Routine", "Invoke", "LateUpdate", "OnGUI", "EndOfFrame"], Moments(r));
    }

    /// <summary>
    /// A step is 0.02 s of scaled time. A frame of 0.02 s at scale 1.2 adds 0.024 s, giving one
    /// step with 0.004 s over; 0.1 s at 1.2 adds 0.12 s, exactly six steps; scale 0 adds nothing
    /// and gives none.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, 1)]
    [InlineData(0.05f, 1f, 2)] // the spare 0.01 waits for the next frame
    [InlineData(0.02f, 1.2f, 1)]
    [InlineData(0.1f, 1.2f, 6)]
    [InlineData(0.1f, 0f, 0)]
    public void Physics_steps_follow_scaled_time(float dt, float scale, int steps)
    {
        using var w = new TestWorld();
        var r = w.Spawn<Recorder>();
        w.Engine.Time.timeScale = scale;
        w.Frame(dt);
        Assert.Equal(steps, Moments(r, "FixedUpdate").Count);
    }

    [Fact]
    public void Accumulated_time_is_not_lost_between_frames()
    {
        using var w = new TestWorld();
        var r = w.Spawn<Recorder>();
        w.Engine.Time.timeScale = 1.2f;
        w.Frames(100, 0.02f); // 2.4 s of game time
        // 2.4 s in steps of 0.02 s makes 120; 119 is allowed because rounding may leave the last
        // step just short. Dropping the spare 0.004 s of each frame would give only about 100.
        Assert.InRange(Moments(r, "FixedUpdate").Count, 119, 120);
        Assert.Equal(2.4, w.Engine.Time.timeAsDouble, 4);
    }

    [Fact]
    public void Inactive_objects_wake_when_first_activated()
    {
        using var w = new TestWorld();
        var o = w.Spawn("Off");
        // Switched off before the component is added, so AddComponent cannot wake it, and the
        // frame that follows leaves the journal empty.
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        w.Frame();
        Assert.Empty(r.journal);
        o.SetActive(true);
        w.Frame();
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "OnGUI"], Moments(r));
    }

    [Fact]
    public void Deactivating_a_parent_switches_its_children_off_and_on()
    {
        using var w = new TestWorld();
        var parent = w.Spawn("Parent");
        var child = w.Spawn("Child");
        child.transform.SetParent(parent.transform);
        var r = child.AddComponent<Recorder>();
        // Only activeInHierarchy follows the parent; the child's own activeSelf stays true, and
        // that lets it come back on with the parent. Awake is not repeated then.
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        parent.SetActive(true);
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnEnable"], Moments(r));
    }

    [Fact]
    public void A_scene_wakes_its_objects_in_its_order_after_building_them()
    {
        using var w = new TestWorld();
        var journal = new List<string>();
        w.Engine.Scenes.Register(1, "Order", e =>
        {
            foreach (var n in new[] { "catalogue", "spawner", "camera" })
            {
                var r = new SceneObject(n).AddComponent<Recorder>();
                // Setting label and journal after AddComponent works only because waking is held
                // back until the builder has returned; an Awake inside AddComponent would miss the
                // shared journal.
                r.label = n; r.journal = journal;
                journal.Add($"{n}:Built");
            }
        });
        w.Engine.Scenes.LoadSceneNow("Order");
        // All building comes first, then each object gets Awake and OnEnable together before the
        // next one wakes.
        Assert.Equal(["catalogue:Built", "spawner:Built", "camera:Built",
            "catalogue:Awake", "catalogue:OnEnable", "spawner:Awake", "spawner:OnEnable", "camera:Awake", "camera:OnEnable"], journal);
    }

    sealed class Thrower : Behaviour
    {
        public int updates;
        /// <summary>
        /// Counts before throwing, so the counter shows that the call was made although it failed.
        /// </summary>
        protected override void Update() { updates++; throw new InvalidOperationException("boom"); }
    }

    [Fact]
    public void An_exception_in_a_behaviour_is_logged_and_the_frame_goes_on()
    {
        using var w = new TestWorld();
        // Spawned before the good one, so its exception comes ahead of the other's turn in the
        // frame.
        var bad = w.Spawn<Thrower>();
        var good = w.Spawn<Recorder>();
        w.Frames(3);
        // Three calls in three frames: a behaviour that throws is neither disabled nor skipped
        // afterwards, and each throw is logged.
        Assert.Equal(3, bad.updates);
        Assert.Equal(3, Moments(good, "Update").Count);
        Assert.Equal(3, w.Log.CaughtExceptions);
    }
}
