using Voltway.Platform.Core;

namespace Voltway.Tests.Core;

/// <summary>Which engine a thread holds: a new one takes the thread unless told not to, and a borrowed thread is given back.</summary>
public class CurrentEngineTests
{
    [Fact]
    public void A_new_engine_takes_the_thread_only_when_its_options_say_so()
    {
        using var first = new Engine();
        Assert.Same(first, Engine.TryCurrent);

        using var aside = new Engine(new EngineOptions { BecomeCurrent = false });
        Assert.Same(first, Engine.TryCurrent);

        aside.Frame(0.02f); // a frame runs on the engine that steps it
        Assert.Same(aside, Engine.TryCurrent);
    }

    [Fact]
    public async Task Using_an_engine_on_a_thread_gives_the_thread_back_what_it_held()
    {
        using var held = new Engine();
        using var other = new Engine(new EngineOptions { BecomeCurrent = false });

        using (other.UseOnThisThread()) Assert.Same(other, Engine.TryCurrent);
        Assert.Same(held, Engine.TryCurrent);

        var (before, during, after) = await Task.Run(() =>
        {
            var had = Engine.TryCurrent;
            Engine? inside;
            using (other.UseOnThisThread()) inside = Engine.TryCurrent;
            return (had, inside, Engine.TryCurrent);
        });
        Assert.Same(other, during);
        Assert.Same(before, after);
    }
}
