using Voltway.Platform.Core;
using Voltway.Tests.Support;

namespace Voltway.Tests.Core;

/// <summary>
/// Objects a scene keeps for its own next load (a continue, a restart): handed back to that load once, renewed to
/// run as fresh copies do, and destroyed with the old scene whenever nothing takes them up and keeps them again.
/// </summary>
public class ReloadKeepTests
{
    /// <summary>Counts its Starts and runs a routine and a repeating call, the timers an old run leaves behind.</summary>
    sealed class Ticker : Behaviour
    {
        public int starts, routineTicks, invokes;
        public List<string> order = null!;

        protected override void Start()
        {
            starts++;
            StartCoroutine(Tick());
            InvokeRepeating(nameof(Repeat), 0.1f, 0.1f);
        }

        System.Collections.IEnumerator Tick()
        {
            while (true) { routineTicks++; yield return null; }
        }

        public void Repeat() => invokes++;

        protected override void Update() => order.Add(name);
    }

    /// <summary>
    /// A highway-like scene: "Pool", made first, takes up its kept "Car" (what <paramref name="take"/> says it does with it) or
    /// makes one, and a "Newcomer" made after it.
    /// </summary>
    static TestWorld WithPool(List<string> order, Func<List<SceneObject>?, (SceneObject? reuse, bool keepAgain)> take)
    {
        var w = new TestWorld();
        w.Engine.Scenes.Register(0, "Highway", e =>
        {
            new SceneObject("Pool").AddComponent<Ticker>().order = order;
            var (reuse, keepAgain) = take(e.Scenes.TakeKept("cars"));
            var car = reuse ?? new SceneObject("Car");
            if (reuse == null) car.AddComponent<Ticker>().order = order;
            if (keepAgain) e.Scenes.KeepForReload("cars", car);
            if (reuse != null && keepAgain) e.Renew([reuse]);
            var newcomer = new SceneObject("Newcomer").AddComponent<Ticker>();
            newcomer.order = order;
        });
        w.Engine.Scenes.Register(1, "Menu", e => new SceneObject("Menu"));
        return w;
    }

    [Fact]
    public void A_reload_hands_the_kept_object_back_once_and_it_runs_as_a_fresh_copy_would()
    {
        var order = new List<string>();
        int handed = 0;
        using var w = WithPool(order, kept =>
        {
            if (kept != null) handed++;
            return (kept?[0], true);
        });
        w.Engine.Scenes.LoadSceneNow("Highway");
        w.Frames(30);
        var car = SceneObject.Find("Car")!;
        var ticker = car.GetComponent<Ticker>()!;
        Assert.Equal(1, ticker.starts);

        Assert.True(w.Engine.Scenes.LoadSceneNow("Highway"));
        Assert.Equal(1, handed);
        Assert.Same(car, SceneObject.Find("Car"));
        Assert.False(car.IsDestroyed);
        Assert.Null(car.transform.parent);
        int ticks = ticker.routineTicks, invokes = ticker.invokes;

        order.Clear();
        w.Frame();
        // Start again, the old routine and repeating call gone (only the new ones run), and the car runs where a
        // fresh copy would stand: after what the build made before it, before what it made after it.
        Assert.Equal(2, ticker.starts);
        Assert.Equal(ticks + 1, ticker.routineTicks);
        Assert.Equal(invokes, ticker.invokes);
        Assert.Equal(["Pool", "Car", "Newcomer"], order);
        w.Frames(5);
        Assert.Equal(invokes + 1, ticker.invokes);
    }

    public static TheoryData<string, bool, bool> Endings => new()
    {
        // what the next load does, whether it takes the kept object up, whether it keeps it again
        { "Menu", false, false },
        { "Highway", false, false },
        { "Highway", true, false },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_kept_object_nothing_keeps_again_goes_with_the_old_scene(string next, bool takeUp, bool keepAgain)
    {
        var order = new List<string>();
        bool first = true;
        using var w = WithPool(order, kept =>
        {
            bool firstLoad = first;
            first = false;
            return (takeUp ? kept?[0] : null, firstLoad || keepAgain);
        });
        w.Engine.Scenes.LoadSceneNow("Highway");
        w.Frames(3);
        var car = SceneObject.Find("Car")!;

        Assert.True(w.Engine.Scenes.LoadSceneNow(next));

        Assert.True(car.IsDestroyed);
        Assert.Equal(next == "Highway" && !takeUp ? 1 : 0, SceneObject.FindObjectsOfType<Ticker>().Count(t => t.name == "Car"));
    }
}
