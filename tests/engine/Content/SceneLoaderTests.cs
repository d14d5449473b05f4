/*
 * Checks that scene loads are deferred: SceneLoader.LoadAsync only queues the work, and the scene
 * or the error arrives while the host takes its next step. Each test builds its own HeadlessHost,
 * starts a load, steps once and then inspects the world. Between them they cover additive loading,
 * single mode and failed loads, with the callbacks captured in locals.
 */
namespace Kovalyte.Engine.Tests.Content;

using Kovalyte.Engine.Content;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;
using Scene = Kovalyte.Engine.Scene.Scene;

public class SceneLoaderTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the fixtures are registered again
    /// before each one.
    /// </summary>
    public SceneLoaderTests() => ContentFixtures.Register();

    [Fact]
    public void Loaded_scene_arrives_after_the_frame_and_a_moved_root_survives_its_unload()
    {
        using var host = new HeadlessHost();
        World world = host.World;
        Scene main = world.ActiveScene;
        Scene? loaded = null;
        int calls = 0;
        SceneLoader.LoadAsync(world, "Examples/Scene", additive: true, s =>
        {
            loaded = s;
            calls++;
        });

        // Nothing may show before the step: no callback, no objects and no scene entry.
        Assert.Null(loaded);
        Assert.Null(world.Find("Spawner"));
        Assert.Null(world.GetScene("Scene"));

        host.Step();
        Assert.Equal(1, calls);
        Assert.NotNull(loaded);
        Assert.Equal(("Scene", "Examples/Scene"), (loaded.Name, loaded.Path));
        Assert.Same(main, world.ActiveScene);
        GameObject spawner = world.Find("Spawner")!;
        GameObject gates = world.Find("Gates")!;
        Assert.True(spawner.ActiveInHierarchy);
        Assert.Same(loaded, spawner.Scene);

        // The move has to come before the unload. Spawner then belongs to main and survives with
        // its child Point, while Gates stays behind and is destroyed.
        world.MoveToScene(spawner, main);
        world.UnloadScene(loaded);
        host.Step();

        Assert.False(spawner.IsDestroyed);
        Assert.Same(main, spawner.Scene);
        Assert.True(spawner.Transform.Find("Point")!.GameObject.ActiveInHierarchy);
        Assert.True(gates.IsDestroyed);
        Assert.DoesNotContain(loaded, world.Scenes);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Single_mode_replaces_the_other_scenes_but_keeps_the_persistent_one()
    {
        using var host = new HeadlessHost();
        World world = host.World;
        var old = new GameObject("Old");
        var kept = new GameObject("Kept");
        world.DontDestroyOnLoad(kept);
        Scene? loaded = null;
        SceneLoader.LoadAsync(world, "Examples/Scene", additive: false, s => loaded = s);
        host.Step();

        Assert.True(old.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Same(loaded, world.ActiveScene);
        // False sorts before true, so the loaded scene goes last and the comparison does not
        // depend on the order in which the world lists its scenes.
        Assert.Equal(new[] { world.Persistent, loaded }, world.Scenes.OrderBy(s => s == loaded));
        Assert.Same(loaded, new GameObject("New").Scene);
    }

    [Fact]
    public void A_broken_or_missing_scene_reports_when_it_would_have_arrived_and_loads_nothing()
    {
        using var host = new HeadlessHost();
        using LogCapture log = Log.Capture();
        int scenes = host.World.Scenes.Count;
        var errors = new List<ContentException>();
        bool loaded = false;
        SceneLoader.LoadAsync(host.World, "Examples/NoSuchScene", additive: true, _ => loaded = true, errors.Add);
        // This load asks for single mode, yet the scene count below must stay the same: a load
        // that fails must not unload what is already there.
        SceneLoader.LoadAsync(host.World, "../outside", additive: false, _ => loaded = true, errors.Add);
        Assert.Empty(errors);

        host.Step();
        Assert.False(loaded);
        Assert.Equal(2, errors.Count);
        Assert.Equal("content/Examples/NoSuchScene.json: the file does not exist", errors[0].Message);
        Assert.Contains("refused", errors[1].Message, StringComparison.Ordinal);
        Assert.True(log.Contains(LogLevel.Error, "content/Examples/NoSuchScene.json"));
        Assert.Equal(scenes, host.World.Scenes.Count);
    }
}
