/*
 * Checks that ObjectPool hands out copies of a template and takes them back as a stack, for whole
 * game objects and for single components. The template itself is not handed out, and the active
 * state is left to the caller.
 */
namespace Kovalyte.Game.Tests.Shell;

using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Scene;
using Kovalyte.Shell;

public class ObjectPoolTests
{
    [Fact]
    public void Spawn_copies_the_template_when_empty_and_reuses_the_most_recently_returned()
    {
        using var host = new HeadlessHost();
        var template = new GameObject("Coin");
        var pool = new ObjectPool<GameObject>(template, 4);

        GameObject a = pool.Spawn();
        GameObject b = pool.Spawn();
        Assert.NotSame(a, b);
        Assert.NotSame(template, a);
        Assert.Equal("Coin", a.Name);

        pool.Despawn(a);
        // Null is ignored and takes no place in the pool: the next two spawns give b and then a.
        pool.Despawn(null);
        pool.Despawn(b);
        Assert.Same(b, pool.Spawn());
        Assert.Same(a, pool.Spawn());
        // Both returned objects are out again, so this one has to be a new copy.
        GameObject c = pool.Spawn();
        Assert.NotSame(a, c);
        Assert.NotSame(b, c);
    }

    [Fact]
    public void The_pool_leaves_activation_to_its_callers()
    {
        using var host = new HeadlessHost();
        var pool = new ObjectPool<GameObject>();
        pool.Init(new GameObject("Spark"), 2);

        GameObject spark = pool.Spawn();
        pool.Despawn(spark);
        Assert.True(spark.ActiveSelf);

        spark.SetActive(false);
        Assert.False(pool.Spawn().ActiveSelf);
    }

    [Fact]
    public void A_pool_of_components_hands_out_the_component_on_each_copy()
    {
        using var host = new HeadlessHost();
        var template = new GameObject("Marker").AddComponent<Marker>();
        // Set before the copy is made, so finding 7 on the copy shows that field values come
        // along.
        template.Value = 7;
        var pool = new ObjectPool<Marker>(template, 1);

        Marker copy = pool.Spawn();

        Assert.NotSame(template.GameObject, copy.GameObject);
        Assert.Equal(7, copy.Value);
    }

    private sealed class Marker : Component
    {
        public int Value;
    }
}
