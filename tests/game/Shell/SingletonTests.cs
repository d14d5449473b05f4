/*
 * Pins down the life cycle of Singleton-based managers, using EventManager and a small private
 * subclass: created on first lookup, found if already placed, null once destroyed, and fresh in a
 * new world. Each test makes its own HeadlessHost before touching Instance, because the lookup
 * works against the current world. Objects are counted by name to tell a reused instance from a
 * duplicate.
 */
namespace Kovalyte.Game.Tests.Shell;

using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;
using Kovalyte.Shell;

[Collection(GameStateCollection.Name)]
public class SingletonTests
{
    /// <summary>
    /// Matches the exact name, so an instance placed by hand under another name is not counted as
    /// one made by the lookup.
    /// </summary>
    private static int CountNamed(World world, string name)
    {
        int n = 0;
        world.VisitAll(go => n += go.Name == name ? 1 : 0);
        return n;
    }

    [Fact]
    public void First_lookup_creates_one_named_object_that_survives_scene_unloads()
    {
        using var host = new HeadlessHost();
        EventManager? first = EventManager.Instance;
        EventManager? second = EventManager.Instance;

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(1, CountNamed(host.World, "Kovalyte.Shell.EventManager (Singleton)"));
        Assert.Same(host.World.Persistent, first.GameObject.Scene);

        // The lookup put the object in the persistent scene, so unloading the active scene leaves
        // it alone; the step lets pending destruction take place before the check.
        host.World.UnloadScene(host.World.ActiveScene);
        host.Step();

        Assert.Same(first, EventManager.Instance);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void Lookup_takes_an_instance_already_in_the_scene_and_creates_nothing()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Bus");
        EventManager placed = go.AddComponent<EventManager>();

        Assert.Same(placed, EventManager.Instance);
        Assert.Equal(0, CountNamed(host.World, "Kovalyte.Shell.EventManager (Singleton)"));
    }

    [Fact]
    public void After_the_instance_is_destroyed_lookups_return_null_with_the_warning()
    {
        using var host = new HeadlessHost();
        using LogCapture log = Log.Capture();
        // Instance is read first to create the object, then it is destroyed, and the step
        // completes the destruction.
        host.World.Destroy(EventManager.Instance!.GameObject);
        host.Step();

        Assert.Null(EventManager.Instance);
        Assert.Null(EventManager.Instance);
        var line = new LogLine(LogLevel.Warning, "[Singleton] Instance 'Kovalyte.Shell.EventManager' already destroyed. Returning null.");
        // Two lookups give two identical warnings, so the message is repeated per lookup and not
        // logged once. The zero count below confirms that no replacement was made.
        Assert.Equal(new[] { line, line }, log.Lines);
        Assert.Equal(0, CountNamed(host.World, "Kovalyte.Shell.EventManager (Singleton)"));
    }

    [Fact]
    public void A_new_world_starts_with_no_instance_and_no_shutdown()
    {
        EventManager? old;
        // The first world is disposed with its singleton still alive. Had that counted as a
        // destroyed instance for good, the lookup in the second world would return null.
        using (var first = new HeadlessHost())
        {
            old = EventManager.Instance;
        }

        using var second = new HeadlessHost();
        EventManager? fresh = EventManager.Instance;

        Assert.NotNull(fresh);
        Assert.NotSame(old, fresh);
        Assert.Same(second.World, fresh.GameObject.World);
    }

    [Fact]
    public void A_manager_reaching_its_own_instance_while_waking_finds_itself()
    {
        using var host = new HeadlessHost();
        SelfReferencing? made = SelfReferencing.Instance;

        Assert.Same(made, made!.SeenWhileWaking);
        Assert.Equal(1, CountNamed(host.World, typeof(SelfReferencing).FullName + " (Singleton)"));
    }

    /// <summary>
    /// Reads Instance from inside its own Awake, while the outer lookup is still creating it. The
    /// instance must already be known at that point; a second creation would show up as a count of
    /// 2 or as a different object.
    /// </summary>
    private sealed class SelfReferencing : Singleton<SelfReferencing>
    {
        public SelfReferencing? SeenWhileWaking { get; private set; }

        protected override void Awake() => SeenWhileWaking = Instance;
    }
}
