/*
 * Installs the game into a fresh test world for each case and checks that content which refers to
 * other content by name finds it. The theory data comes from the engine's own registries, so newly
 * registered templates and scenes are covered without editing a list. SoundTrouble and NameTrouble
 * walk a hierarchy and yield one sentence for each broken reference, and the tests assert that
 * nothing was yielded. Errors raised while content runs are caught through the world's log and the
 * template registry's list of misses.
 */
using Voltway.Game;
using Voltway.Game.Content;
using Voltway.Game.Driving;
using Voltway.Platform.Audio;
using Voltway.Platform.Audio.Synthesis;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;
using Voltway.Tests.Support;

namespace Voltway.Tests.Content;

/// <summary>
/// One pass over everything the game registers: every template loads and has what its kind needs, every scene
/// builds and runs, and every sound and template a scene or template asks for by name is there.
/// </summary>
public sealed class ContentLintTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it.
    /// </summary>
    static TestWorld Game()
    {
        var w = new TestWorld();
        GameSetup.Install(w.Engine);
        return w;
    }

    static TheoryData<string> Registered(Func<Engine, IEnumerable<string>> names)
    {
        using var w = Game();
        // The names are copied into the theory data before the world is disposed on return.
        // Ordinal sorting keeps the case order independent of registration order and culture.
        return new TheoryData<string>(names(w.Engine).Order(StringComparer.Ordinal));
    }

    public static TheoryData<string> Templates() => Registered(static e => e.Templates.Paths);
    public static TheoryData<string> Scenes() => Registered(static e => e.Scenes.All.Select(s => s.Name));

    /// <summary>
    /// Supplies the failure messages: the recent log lines that tell of an error or exception, so a
    /// failed assertion shows its cause.
    /// </summary>
    static string Trouble(TestWorld w) =>
        string.Join("\n", w.Log.RecentLines.Where(l => l.Contains("ERROR") || l.Contains("EXCEPTION")));

    /// <summary>Clips in the hierarchy that are not the bank's, or are missing where a source must play.</summary>
    static IEnumerable<string> SoundTrouble(SceneObject root, SoundBank bank)
    {
        // Inactive sources are searched too, since they may be switched on later. A source without
        // a clip counts as trouble only if it plays on awake or loops; one with neither flag is
        // passed over.
        foreach (var source in root.GetComponentsInChildren<AudioSource>(includeInactive: true))
        {
            if (source.clip == null) { if (source.playOnAwake || source.loop) yield return $"{source.name} plays nothing"; }
            else if (!bank.Has(source.clip.name)) yield return $"{source.name} plays \"{source.clip.name}\", which the bank does not know";
        }
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_template_loads_with_what_its_kind_needs_and_only_known_sounds(string path)
    {
        using var w = Game();
        var template = w.Engine.Templates.Load(path);
        Assert.True(template != null, Trouble(w));
        Assert.True(template!.IsTemplate);
        Assert.Empty(SoundTrouble(template, SoundBank.For(w.Engine)));

        // The path's prefix decides which kind of template this is. A path that matches none of
        // the three prefixes gets only the common checks above and the trial run below.
        if (path.StartsWith(CarCatalogue.TemplatePrefix, StringComparison.Ordinal))
        {
            Assert.NotNull(template.GetComponent<VehicleController>());
            Assert.NotNull(template.GetComponent<Rigidbody>());
            Assert.Equal(4, template.GetComponentsInChildren<WheelCollider>().Length);
        }
        else if (path.StartsWith(TrafficModels.PathPrefix, StringComparison.Ordinal))
        {
            var traffic = template.GetComponent<TrafficCarController>();
            Assert.NotNull(traffic);
            Assert.NotNull(traffic!.CoM);
            // The lights are counted by name and inactive ones are included, so brake lights that
            // start switched off still count.
            int brakeLights = template.GetComponentsInChildren<Light>(true).Count(l => l.name == TrafficCarController.BrakeLightName);
            Assert.True(brakeLights >= 2, $"{path} has {brakeLights} brake lights");
            Assert.Equal(GameLayers.TrafficCar, template.layer);
            Assert.Contains(template.GetComponentsInChildren<BoxCollider>(true), c => c.isTrigger);
        }
        else if (path.StartsWith(CoinLines.PathPrefix, StringComparison.Ordinal))
        {
            Assert.NotNull(template.GetComponent<CollectableObjets>());
            Assert.NotEqual(0, template.transform.childCount);
            for (int i = 0; i < template.transform.childCount; i++)
            {
                var coin = template.transform.GetChild(i).gameObject;
                // One collider must be both a trigger and on the pickup layer; a trigger on
                // another layer beside a solid pickup collider would not pass.
                Assert.Contains(coin.GetComponents<Collider>(), c => c.isTrigger && c.gameObject.layer == GameLayers.Pickup);
            }
        }

        // Loading alone does not show that the content runs, so a live copy is stepped for two
        // frames and whatever it logs or fails to find is checked afterwards.
        SceneObject.Instantiate(template);
        w.Frames(2);
        Assert.True(w.Log.ErrorCount == 0 && w.Log.CaughtExceptions == 0, Trouble(w));
        Assert.Empty(w.Engine.Templates.Missed);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_builds_and_runs_asking_only_for_sounds_and_templates_that_exist(string scene)
    {
        using var w = Game();
        Assert.True(w.Engine.Scenes.LoadSceneNow(scene));
        // The scene runs for 60 frames before the checks, so objects and template requests that
        // appear only after the start are examined too.
        w.Frames(60);
        Assert.True(w.Log.ErrorCount == 0 && w.Log.CaughtExceptions == 0, Trouble(w));
        Assert.Empty(w.Engine.Templates.Missed);
        var bank = SoundBank.For(w.Engine);
        // Only live roots are taken, because SoundTrouble goes down through the children itself;
        // starting from each object would report the same source repeatedly.
        foreach (var root in w.Engine.Objects.Where(o => !o.IsDestroyed && o.transform.parent == null).ToArray())
            Assert.Empty(SoundTrouble(root, bank));
    }

    [Fact]
    public void The_car_list_the_showroom_reads_is_the_catalogue_and_its_forbidden_cars_are_in_it()
    {
        using var w = Game();
        var list = new SceneObject("Catalogue").AddComponent<VehicleList>();
        w.Frame();
        Assert.Equal(CarCatalogue.Count, list.playerCars.Length);
        Assert.Equal(CarCatalogue.Count, Enum.GetValues<Vehicle_List>().Length);
        // The enum is used as an index into the catalogue, so value i must carry the name of entry
        // i. An undefined value prints as its number, such as "7", so a gap in the enum fails here
        // as well.
        for (int i = 0; i < CarCatalogue.Count; i++)
        {
            Assert.Equal(CarCatalogue.All[i].Name, ((Vehicle_List)i).ToString());
            Assert.Equal(CarCatalogue.All[i].Name, list.Template(i)!.name);
        }
        // The forbidden cars are stored as enum values and cast to indexes, so the range is
        // checked before the last assertion looks them up.
        foreach (var car in CarCatalogue.ArenaForbiddenCars.Concat(CarCatalogue.HighwayForbiddenCars))
            Assert.InRange((int)car, 0, CarCatalogue.Count - 1);
        Assert.Equal(["forklift_Model"], CarCatalogue.HighwayForbiddenCars.Select(c => CarCatalogue.All[(int)c].Name));
    }

    /// <summary>Buttons whose bindings, and pause keys whose operation, name nothing their target answers.</summary>
    static IEnumerable<string> NameTrouble(SceneObject root)
    {
        foreach (var button in root.GetComponentsInChildren<Button>(includeInactive: true))
            for (int i = 0; i < button.BindingCount; i++)
            {
                // A binding holds its method as text, so the compiler does not notice when that
                // method is renamed or removed; the lookup on the target's type does.
                var (target, method) = button.Binding(i);
                if (target == null || !MethodCache.Has(target.GetType(), method))
                    yield return $"button {button.name} calls {target?.GetType().Name ?? "nothing"}.{method}";
            }
        // The rule is looser than for buttons: the operation may be answered by any behaviour on
        // the target's object, not only by the target component itself.
        foreach (var pause in root.GetComponentsInChildren<PauseHandler>(includeInactive: true))
            if (pause.target == null || !pause.target.gameObject.GetComponents<Behaviour>().Any(b => MethodCache.Has(b.GetType(), pause.method)))
                yield return $"the pause key on {pause.name} sends {pause.method}, which {pause.target?.name ?? "nothing"} does not answer";
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_button_and_pause_key_in_a_scene_names_an_operation_its_target_has(string scene)
    {
        using var w = Game();
        Assert.True(w.Engine.Scenes.LoadSceneNow(scene));
        w.Frames(60);
        var roots = w.Engine.Objects.Where(o => !o.IsDestroyed && o.transform.parent == null).ToArray();
        // NameTrouble searches children itself, so it is given the live roots only.
        Assert.Empty(roots.SelectMany(NameTrouble));
        if (scene == "MainMenu") // the menu is made of bound buttons: the walk above must have seen them
            Assert.Contains(roots.SelectMany(r => r.GetComponentsInChildren<Button>(includeInactive: true)), b => b.BindingCount > 0);
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_button_in_a_template_names_an_operation_its_target_has(string path)
    {
        using var w = Game();
        var template = w.Engine.Templates.Load(path);
        Assert.NotNull(template);
        // Bindings are read from the template itself, without making a copy or running a frame, so
        // buttons bound only at run time are not seen here.
        Assert.Empty(NameTrouble(template!));
    }

    /// <summary>The messages the driving game sends between its parts; each must have a class that answers it.</summary>
    public static TheoryData<string> DrivingMessages() => new()
    {
        "DisableController", "EnableController", "EnableLowBattery", "DisableLowBattery", "EnableNightMode", "Crashed",
        "EnableAccelerometer", "DisableAccelerometer", "Horn", "GameWin", "LevelProgress", "AnimateBox",
    };

    [Theory]
    [MemberData(nameof(DrivingMessages))]
    public void Every_message_between_the_driving_parts_has_a_class_that_answers_it(string message)
    {
        // Messages are matched by method name across the assembly that holds GameSetup. Abstract
        // classes are left out, since no instance of them can exist to receive the message. One
        // answering class is enough; whether it sits on the object that gets the message is not
        // tested.
        var answering = typeof(GameSetup).Assembly.GetTypes()
            .Where(t => typeof(Behaviour).IsAssignableFrom(t) && !t.IsAbstract && MethodCache.Has(t, message));
        Assert.NotEmpty(answering);
    }
}
