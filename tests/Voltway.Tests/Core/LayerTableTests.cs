/*
 * Checks the table that links layer numbers to names, which belongs to an engine and is filled in
 * by the game at setup. The first test reads it through the static Layers class, whose answers
 * change as engines are made. The second tries definitions that must be refused and leave the
 * table as it was.
 */
using Voltway.Game.Content;
using Voltway.Platform.Core;
using Voltway.Tests.Support;

namespace Voltway.Tests.Core;

public sealed class LayerTableTests
{
    [Fact]
    public void An_engine_knows_its_own_layers_and_the_game_names_the_rest_at_setup()
    {
        using var bare = new Engine();
        // An unknown name gives -1, and an unnamed layer gives an empty string.
        Assert.Equal((0, 5, -1), (Layers.NameToLayer("Default"), Layers.NameToLayer("UI"), Layers.NameToLayer("TrafficCar")));
        Assert.Equal("", Layers.LayerToName(GameLayers.Player));

        GameLayers.Install(bare);
        GameLayers.Install(bare); // a second setup changes nothing
        Assert.Equal(GameLayers.TrafficCar, Layers.NameToLayer("TrafficCar"));
        Assert.Equal("Ground", Layers.LayerToName(GameLayers.Ground));
        // Each known name sets the bit of its layer, and the unknown one adds nothing.
        Assert.Equal((1 << GameLayers.Player) | (1 << GameLayers.Pickup), Layers.GetMask("Player", "Pickup", "Kazoo"));

        // Layers now answers for this newer engine, where the game's names were not installed.
        using var other = new Engine(); // tables belong to engines
        Assert.Equal(-1, Layers.NameToLayer("TrafficCar"));
    }

    [Theory]
    [InlineData(5, "Bumper")]   // the engine's "UI"
    [InlineData(32, "Bumper")]  // out of range
    [InlineData(-1, "Bumper")]
    [InlineData(13, "Player")]  // already names layer 8
    [InlineData(13, "")]
    public void A_layer_that_cannot_be_named_so_is_refused(int layer, string name)
    {
        using var w = new TestWorld();
        var table = LayerTable.Of(w.Engine);
        Assert.ThrowsAny<ArgumentException>(() => table.Define(layer, name));
        // After a refusal "Player" must still give its old layer and "Bumper" must give -1. For
        // the empty name no lookup is made, and -1 is simply compared with itself.
        Assert.Equal(name == "Player" ? GameLayers.Player : -1, name.Length == 0 ? -1 : table.NameToLayer(name));
    }
}
