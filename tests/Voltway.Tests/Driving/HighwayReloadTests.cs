using System.Numerics;
using Voltway.Game;
using Voltway.Game.Content;
using Voltway.Game.Driving;
using Voltway.Game.Scenes;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Tests.Support;

namespace Voltway.Tests.Driving;

/// <summary>The highway's road made once and copied per load.</summary>
public class HighwayReloadTests
{
    static TestWorld Load(string scene, bool autodrive)
    {
        var w = new TestWorld(3);
        GameSetup.Install(w.Engine, new GameOptions { AutoDrive = autodrive });
        w.Engine.Settings.SetString("SceneIndex", scene);
        Assert.True(w.Engine.Scenes.LoadSceneNow(scene));
        return w;
    }

    static List<(string path, Vector3 at, Mesh mesh)> Road()
    {
        var found = new List<(string, Vector3, Mesh)>();
        var highway = SceneObject.Find("Highway")!;
        foreach (var r in highway.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.transform.parent!.name.StartsWith("Road Segment", StringComparison.Ordinal) && !PathOf(r.transform).Contains("Road Segment")) continue;
            found.Add((PathOf(r.transform), r.transform.position, r.Mesh!));
        }
        return found;
    }

    static string PathOf(Transform t) => t.parent == null ? t.name : PathOf(t.parent) + "/" + t.name;

    [Theory]
    [InlineData(HighwayScene.DayName)]
    [InlineData(HighwayScene.NightName)]
    public void A_continue_lays_the_same_road_again_sharing_the_meshes_of_the_first(string scene)
    {
        using var w = Load(scene, autodrive: false);
        var first = Road();
        Assert.True(first.Count > 100, $"only {first.Count} road pieces");
        Assert.Equal(HighwayLayout.SegmentCount, first.Select(p => p.path.Split('/')[1]).Distinct().Count());
        w.Frames(20);

        Assert.True(w.Engine.Scenes.LoadSceneNow(scene));
        var again = Road();

        Assert.Equal(first.Select(p => (p.path, p.at)), again.Select(p => (p.path, p.at)));
        Assert.All(first.Zip(again), pair => Assert.Same(pair.First.mesh, pair.Second.mesh));
        Assert.DoesNotContain(w.Log.RecentLines, l => l.Contains("ERROR"));
    }
}
