/*
 * Checks which renderers and skies a world's registry reports as objects are switched on and off,
 * copied and destroyed. Tests fetch the registry from the host's world and read it between
 * changes, often without a step, so activation has to update it at once. TemplateOf supplies a
 * detached object for the copying test.
 */
namespace Kovalyte.Engine.Tests.Rendering;

using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;

public class RenderRegistryTests
{
    private const string RocketModel = "BulletRocket";

    [Fact]
    public void Renderers_are_listed_while_live_and_leave_on_disable_and_destroy()
    {
        using var host = new HeadlessHost();
        RenderRegistry reg = RenderRegistry.Of(host.World);
        var objects = new List<GameObject>();
        for (int i = 0; i < 5; i++)
        {
            var go = new GameObject("R" + i);
            go.AddComponent<MeshRenderer>();
            objects.Add(go);
        }

        Assert.Equal(5, reg.Renderers.Count);

        objects[1].SetActive(false);
        objects[3].GetComponent<MeshRenderer>()!.Enabled = false;
        host.World.Destroy(objects[0]);
        // Destroy is followed by a step before the list is read, so the removal of R0 may wait for
        // the frame.
        host.Step();
        // R0 is destroyed, R1 inactive and R3 disabled. Sorting keeps the check independent of
        // registry order.
        Assert.Equal(new[] { "R2", "R4" }, reg.Renderers.Select(r => r.Name).Order());

        objects[1].SetActive(true);
        // Activating an active object must not list its renderer twice: R1, R2 and R4 make 3.
        objects[1].SetActive(true);
        Assert.Equal(3, reg.Renderers.Count);
    }

    [Fact]
    public void A_template_draws_nothing_and_each_copy_gets_its_own_material()
    {
        using var host = new HeadlessHost();
        RenderRegistry reg = RenderRegistry.Of(host.World);
        GameObject template = TemplateOf(host);
        Assert.Empty(reg.Renderers);

        GameObject a = host.World.Instantiate(template);
        GameObject b = host.World.Instantiate(template);
        Assert.Equal(2, reg.Renderers.Count);

        MeshRenderer ra = a.GetComponent<MeshRenderer>()!;
        MeshRenderer rb = b.GetComponent<MeshRenderer>()!;
        // Tinting one copy must leave the other white, which fails if they share a material.
        ra.Color = Color.Red;
        Assert.Equal(RocketModel, rb.Model);
        Assert.NotSame(ra.Material, rb.Material);
        Assert.Equal(Color.White, rb.Color);
    }

    [Fact]
    public void The_sky_enabled_last_is_the_active_one()
    {
        using var host = new HeadlessHost();
        RenderRegistry reg = RenderRegistry.Of(host.World);
        Sky first = new GameObject("A").AddComponent<Sky>();
        Sky second = new GameObject("B").AddComponent<Sky>();
        Assert.Same(second, reg.ActiveSky);
        // Switching off the latest sky has to fall back to the one enabled before it.
        second.GameObject.SetActive(false);
        Assert.Same(first, reg.ActiveSky);
    }

    private static GameObject TemplateOf(HeadlessHost host)
    {
        // A template lives in no scene: build it in a scene, then take a detached copy.
        var go = new GameObject("Bullet");
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshKind.Model;
        r.Model = RocketModel;
        GameObject template = TemplateCloner.Clone(go);
        // Destroyed at once, so the source's own renderer is gone before the caller checks for an
        // empty registry.
        host.World.DestroyImmediate(go);
        return template;
    }
}
