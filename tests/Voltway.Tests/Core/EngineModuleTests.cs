/*
 * Checks the order in which an engine calls its frame modules and how modules are looked up by
 * type. Probe modules write their names to a shared list when called, so a test steps one frame
 * and then reads the sequence from that list.
 */
using Voltway.Platform.Core;
using Voltway.Tests.Support;

namespace Voltway.Tests.Core;

/// <summary>Engine modules: frame modules run by their frame order whatever order they came in; plain modules are reached by type only.</summary>
public class EngineModuleTests
{
    /// <summary>
    /// The name is recorded before the callback runs, so whatever the callback adds can only be
    /// heard after it.
    /// </summary>
    sealed class Probe(int order, string name, List<string> heard, Action? onBegin = null) : IFrameModule
    {
        public int FrameOrder => order;
        void IFrameModule.BeginFrame(Engine engine) { heard.Add(name); onBegin?.Invoke(); }
        void IFrameModule.LateFrame(Engine engine) => heard.Add(name + " late");
    }

    sealed class Slot : IEngineModule { public int value; }

    [Fact]
    public void Frame_modules_run_by_their_order_and_by_arrival_within_one_order()
    {
        using var w = new TestWorld();
        var heard = new List<string>();
        // The world may already hold frame modules of its own, so the count is compared with this
        // starting value.
        var before = w.Engine.FrameModules.Count;
        // The highest order is added first, so arrival order alone would give the wrong sequence;
        // the two that share an order test the tie.
        w.Engine.AddModule(new Probe(FrameOrder.ImmediateGui + 1, "last", heard));
        w.Engine.AddModule(new Probe(FrameOrder.Input - 1, "first", heard));
        w.Engine.AddModule(new Probe(FrameOrder.Input - 1, "second", heard));

        w.Frame();

        Assert.Equal(["first", "second", "last", "first late", "second late", "last late"], heard);
        Assert.Equal(before + 3, w.Engine.FrameModules.Count);
    }

    [Fact]
    public void A_module_added_during_a_moment_before_the_running_one_does_not_make_it_run_twice()
    {
        using var w = new TestWorld();
        var heard = new List<string>();
        bool added = false;
        w.Engine.AddModule(new Probe(FrameOrder.ImmediateGui + 2, "adder", heard, () =>
        {
            // The guard keeps a repeated call from adding another module, so the count below
            // measures only how often the adder ran.
            if (added) return;
            added = true;
            w.Engine.AddModule(new Probe(FrameOrder.Input - 1, "early", heard));
        }));

        w.Frame();

        // The new module sorts ahead of the adder and pushes it one place on; a loop that simply
        // stepped its index would meet the adder again.
        Assert.Equal(1, heard.Count(h => h == "adder"));
        // The module arrived after its place in the begin pass had gone by, yet it takes part in
        // the same frame's late pass.
        Assert.Contains("early late", heard);
    }

    [Fact]
    public void A_missing_module_is_an_error_for_GetModule_and_nothing_for_FindModule()
    {
        using var w = new TestWorld();

        Assert.Null(w.Engine.FindModule<Slot>());
        var e = Assert.Throws<InvalidOperationException>(() => w.Engine.GetModule<Slot>());
        Assert.Contains(nameof(Slot), e.Message);

        var slot = w.Engine.GetOrAddModule(static _ => new Slot { value = 3 });
        Assert.Same(slot, w.Engine.GetModule<Slot>());
        // Slot implements only IEngineModule, so it can be found by type but must stay out of the
        // per-frame list.
        Assert.DoesNotContain(w.Engine.FrameModules, m => ReferenceEquals(m, slot));
    }
}
