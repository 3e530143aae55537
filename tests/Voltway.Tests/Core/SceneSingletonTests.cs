using Voltway.Platform.Core;
using Voltway.Tests.Support;

namespace Voltway.Tests.Core;

/// <summary>
/// A scene singleton looked up through the scope: a miss is remembered and said once, and the next look-up finds
/// the object however it came into the scene; with the engine's option set a miss throws.
/// </summary>
public class SceneSingletonTests
{
    sealed class Lonely : Behaviour { }

    static int Said(TestWorld w) => w.Log.RecentLines.Count(l => l.Contains("has no Lonely"));

    static Lonely? Look(TestWorld w) => w.Engine.Scope.Find<Lonely>(w.Engine);

    // Each case sets the scene up before the miss and returns how the singleton then arrives.
    public static TheoryData<string, Func<TestWorld, Action>> Arrivals => new()
    {
        { "a new object carrying it", w => () => w.Spawn<Lonely>() },
        { "added to an object already there", w => { var held = w.Spawn("Holder"); return () => held.AddComponent<Lonely>(); } },
        {
            "its object switched on", w =>
            {
                var held = w.Spawn("Holder");
                held.SetActive(false);
                held.AddComponent<Lonely>();
                return () => held.SetActive(true);
            }
        },
        {
            "its object moved out from under a switched-off parent", w =>
            {
                var off = w.Spawn("Off");
                off.SetActive(false);
                var held = w.Spawn("Holder");
                held.transform.SetParent(off.transform, false);
                held.AddComponent<Lonely>();
                return () => held.transform.SetParent(null, false);
            }
        },
    };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void After_a_miss_the_singleton_is_found_however_it_arrives(string how, Func<TestWorld, Action> setUp)
    {
        using var w = new TestWorld();
        var arrive = setUp(w);
        Assert.Null(Look(w));

        arrive();

        Assert.True(Look(w) is { } found && !found.IsDestroyed, how);
    }

    [Fact]
    public void A_miss_is_said_once_per_scene_and_an_object_switched_off_stays_unfound()
    {
        using var w = new TestWorld();
        var hidden = w.Spawn("Hidden");
        hidden.SetActive(false);
        hidden.AddComponent<Lonely>();

        for (int i = 0; i < 5; i++) Assert.Null(Look(w));
        w.Spawn("Another");
        Assert.Null(Look(w));

        Assert.Equal(1, Said(w));
    }

    [Fact]
    public void With_the_option_set_a_miss_throws_naming_the_type_and_a_find_still_works()
    {
        using var w = new TestWorld(throwOnMissingSingleton: true);

        var e = Assert.Throws<InvalidOperationException>(() => Look(w));
        Assert.Contains(nameof(Lonely), e.Message);
        Assert.Throws<InvalidOperationException>(() => Look(w));

        var there = w.Spawn<Lonely>();
        Assert.Same(there, Look(w));
    }
}
