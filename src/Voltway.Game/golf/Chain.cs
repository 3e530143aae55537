namespace Voltway.Game.Golf;

/// <summary>The background panels' order from left to right, as indexes into the panel list.</summary>
public record struct Chain(int tail, int current, int head);
