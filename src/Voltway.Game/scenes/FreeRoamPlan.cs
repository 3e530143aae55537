using System.Numerics;
using Voltway.Game.Content;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Scenes;

/// <summary>Builds one block of a free-roam place; <paramref name="ring"/> counts blocks out from the middle (0 in the middle).</summary>
public delegate void BlockBuilder(Transform blocks, Area block, int ring, PlaceMaterials materials, GameRandom variety);

/// <summary>Builds what lies between the outer streets and the wall.</summary>
public delegate void OutskirtsBuilder(Transform place, IReadOnlyList<Area> margins, PlaceMaterials materials, GameRandom variety);

/// <summary>A patch of oil in a lane: where (in the place's own coordinates), how wide, and the seed of its shape.</summary>
public readonly record struct OilSpot(Vector3 OnRoad, float Radius, int Seed);

/// <summary>
/// One free-roam place as data for <see cref="FreeRoamBuilder"/>: its street grid and road, a letter per block,
/// what each letter builds, the start, the sky, the ground and wall, the outskirts, the prizes and the oil.
/// Everything is in the place's own coordinates round its middle, which <see cref="Origin"/> puts in the world.
/// </summary>
public sealed class FreeRoamPlan
{
    /// <summary>The place's root group ("Town", "City").</summary>
    public required string Name { get; init; }

    /// <summary>The place's own variety: every visit finds the same buildings in the same colours.</summary>
    public required int VarietySeed { get; init; }

    public required StreetGrid Grid { get; init; }
    public required RoadStyle Road { get; init; }

    /// <summary>The blocks, north row first, west to east, one letter each.</summary>
    public required string[] Blocks { get; init; }

    /// <summary>What each letter of <see cref="Blocks"/> builds.</summary>
    public required IReadOnlyDictionary<char, BlockBuilder> BlockBuilders { get; init; }

    /// <summary>The start, in the place's own coordinates, heading north.</summary>
    public required Vector3 LocalStart { get; init; }

    public required SkyLook DaySky { get; init; }
    public required SkyLook NightSky { get; init; }

    /// <summary>The colour of the fields beyond the streets.</summary>
    public required Color Fields { get; init; }

    /// <summary>The hole in the ground where the place swallows cars (a pond, a pit).</summary>
    public required Func<Area> GroundHole { get; init; }

    public required float WallHeight { get; init; }
    public required WallStyle WallStyle { get; init; }

    public required OutskirtsBuilder Outskirts { get; init; }

    /// <summary>The pickups laid down every street, in this order.</summary>
    public required PickupKind[] PickupPattern { get; init; }

    /// <summary>How far round the start the streets are kept clear of pickups.</summary>
    public required Vector2 StartClearing { get; init; }

    /// <summary>Where the magic boxes stand.</summary>
    public required Func<Vector3[]> MagicBoxes { get; init; }

    public required OilSpot[] Oil { get; init; }

    /// <summary>The place's own moving cast (the city's traffic), made once the rest of the scene stands.</summary>
    public Action<bool>? Traffic { get; init; }

    /// <summary>
    /// Where the place's middle lies in the world. The distance counter reads the car's z, so the place is laid out
    /// with the start on z = 0: the count starts at 0 m and grows as the car drives north.
    /// </summary>
    public Vector3 Origin => new(0f, 0f, -LocalStart.Z);

    public Vector3 StartPoint => Origin + LocalStart;

    /// <summary>The block at a column (west to east) and a row of <see cref="Blocks"/> (north first).</summary>
    public Area BlockAt(int column, int row) => Grid.Block(column, Grid.BlocksPerSide - 1 - row);

    /// <summary>The first block of that letter on the plan.</summary>
    public Area BlockAt(char kind)
    {
        for (int row = 0; row < Blocks.Length; row++)
        {
            int column = Blocks[row].IndexOf(kind, StringComparison.Ordinal);
            if (column >= 0) return BlockAt(column, row);
        }
        throw new ArgumentException($"The {Name.ToLowerInvariant()} has no block marked {kind}");
    }
}
