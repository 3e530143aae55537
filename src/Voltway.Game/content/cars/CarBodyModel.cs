using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// A car's drawn parts: the painted body with its glass and trim, the head-lamp and tail-lamp lenses (drawn with
/// glowing materials), the light-bar lenses when it has one, the wheel, and where everything sits.
/// Shared by every car of the catalogue with the same shape and colours.
/// </summary>
public sealed record CarBodyModel(Mesh Body, Mesh HeadLamps, Mesh TailLamps, Mesh? LightBar, Mesh Wheel, CarLayout Layout);
