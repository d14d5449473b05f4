/*
 * Populates a world with the showcase level and returns the column that animates it. Build makes
 * the given world current, adds camera, light and sky, lets the Build helpers lay scenery along
 * DemoRoad, and then fills a DemoColumn with bullets. Solid is the common factory for the scenery
 * meshes, while moving pieces get a DemoMotion that animates them afterwards. Scenery is placed by
 * distance along the road, so the road length option shifts or stretches most of the layout. The
 * column is placed last, once its bullets, camera and counter are assigned.
 */
namespace Kovalyte.Bench.Demo;

using System.Globalization;
using System.Numerics;
using Kovalyte.Engine.Content;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;

/// <summary>
/// A showcase of everything the backend draws, built from engine components only: a curved road of
/// boxes with rails, a snaking column of instanced bullets, blue and red gates with big labels, traps,
/// diamonds, particles, a castle at the end, light and sky. Used by the app until the game has levels,
/// and by the frame-rate benchmark.
/// </summary>
public static class DemoScene
{
    /// <summary>The eight bullet models of content/Models, in order of progression.</summary>
    private static readonly string[] BulletModels =
    {
        "BulletBrass", "BulletCopper", "BulletRifle", "BulletGreen", "BulletShell", "BulletPlasma", "BulletEnergy", "BulletRocket",
    };

    public static readonly Color Blue = Color.FromHex("#2F8CFF");
    /// <summary>
    /// Also the colour DemoColumn pulses flashing bullets towards, so a change here affects more
    /// than the penalty gates.
    /// </summary>
    public static readonly Color Red = Color.FromHex("#FF4B4B");
    public static readonly Color Gold = Color.FromHex("#FFC93C");

    /// <summary>The skies of content/Skies that <see cref="DemoSceneOptions.Sky"/> picks from, in this order.</summary>
    private static readonly string[] Skies =
    {
        "Skies/MorningBlue", "Skies/WarmNoon", "Skies/PeachSunset", "Skies/VioletDusk", "Skies/Mint", "Skies/DeepEveningBlue",
    };

    /// <summary>
    /// Adds to the world without clearing it, so a caller that rebuilds must remove the earlier
    /// objects first, as the benchmark does. Null options mean the defaults of DemoSceneOptions.
    /// </summary>
    public static DemoColumn Build(World world, DemoSceneOptions? options = null)
    {
        DemoSceneOptions o = options ?? new DemoSceneOptions();
        // Must come before the first GameObject: the constructors below take no world, so the
        // current one is how they are tied to this scene.
        world.MakeCurrent();

        var camGo = new GameObject("Main Camera");
        camGo.AddComponent<Camera>().FieldOfView = 60f;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Quat.Euler(50f, -30f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.97f, 0.9f);
        light.Intensity = 0.62f;
        light.Ambient = new Color(0.55f, 0.58f, 0.66f);

        var skyGo = new GameObject("Sky");
        Sky sky = skyGo.AddComponent<Sky>();
        sky.CopyFrom(SkyLook(o.Sky));

        BuildGround(o.RoadLength);
        BuildRoad(o.RoadLength);
        BuildGates(o.Gates, o.RoadLength);
        BuildTraps(o.Traps, o.RoadLength);
        BuildDiamonds(o.RoadLength);
        BuildCastle(o.RoadLength);

        var columnGo = new GameObject("Column");
        DemoColumn column = columnGo.AddComponent<DemoColumn>();
        // DemoColumn.Place divides by PerRow, so an option of zero or less becomes a single file
        // of bullets.
        column.PerRow = Math.Max(1, o.BulletsPerRow);
        column.Speed = o.Speed;
        column.Distance = o.StartDistance;
        column.RoadLength = o.RoadLength;
        column.CameraTransform = camGo.Transform;
        column.Flashing = o.Flashing;
        for (int i = 0; i < o.Bullets; i++)
        {
            var b = new GameObject("Bullet");
            MeshRenderer r = b.AddComponent<MeshRenderer>();
            r.Mesh = MeshKind.Model;
            // Multiplying before dividing keeps the integer maths from collapsing to 0. With 60
            // bullets, indices 0 to 22 get model 0, 23 to 44 model 1 and 45 to 59 model 2; the
            // front of the column therefore shows the earliest models.
            r.Model = BulletModels[Math.Min(BulletModels.Length - 1, i * BulletModels.Length / Math.Max(1, o.Bullets) / 3)];
            b.Transform.LocalScale = new Vector3(0.8f);
            b.Transform.SetParent(columnGo.Transform, keepWorld: false);
            // The order of adding fixes the formation, because Place turns the list index into a
            // row and a column.
            column.Bullets.Add(b.Transform);
        }

        var counterGo = new GameObject("Counter");
        TextLabel counter = counterGo.AddComponent<TextLabel>();
        // Written once from the option; the column moves this label later but does not update its
        // text.
        counter.Text = o.Bullets.ToString(CultureInfo.InvariantCulture);
        counter.Size = 0.9f;
        column.Counter = counter;

        if (o.Particles)
        {
            var confetti = new GameObject("Confetti");
            // Fixed in the world 14 units ahead of the starting head, so the column runs through
            // it instead of carrying it along.
            confetti.Transform.Position = DemoRoad.Point(o.StartDistance + 14f) + new Vector3(0f, 0.5f, 0f);
            ParticleEffect fx = confetti.AddComponent<ParticleEffect>();
            fx.Settings = ParticleSettings.Confetti();
            fx.Settings.Looping = true;
            fx.Settings.Rate = 20f;
        }

        if (o.Hud)
        {
            DemoHud.Build();
        }

        // Gives the bullets, camera and counter their poses before the first Update. It needs the
        // assignments above, since Place skips a camera or counter that is null.
        column.Place();
        return column;
    }

    /// <summary>
    /// Builds one coloured mesh object. Without a parent the pose is in world space; with one it is
    /// relative to that parent, which lets gates, traps and the castle be described around their
    /// own origin. Each call creates its own Material, so a caller can set a texture or
    /// transparency on the result without changing other pieces.
    /// </summary>
    private static MeshRenderer Solid(string name, MeshKind mesh, Vector3 position, Vector3 scale, Color color, Quaternion? rotation = null, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null)
        {
            go.Transform.SetParent(parent, keepWorld: false);
        }

        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        go.Transform.LocalScale = scale;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color);
        return r;
    }

    /// <summary>The look of sky <paramref name="index"/> of <see cref="Skies"/> (wrapping), from its template.</summary>
    private static Sky SkyLook(int index)
    {
        // The % operator keeps the sign of its left side, so a single remainder could be negative.
        // With six skies, -1 gives -1, then 5, then 5, while 7 gives 1.
        string name = Skies[((index % Skies.Length) + Skies.Length) % Skies.Length];
        // Inactive objects are searched too, so a template whose sky is switched off still works.
        // A template with no Sky at all stops the build with an exception naming it.
        return Content.LoadTemplate(name).GetComponentInChildren<Sky>(includeInactive: true)
            ?? throw new InvalidOperationException("The sky template " + name + " has no Sky.");
    }

    private static void BuildGround(float length)
    {
        // Sits at -0.25, just under the road boxes, whose undersides are at -0.2, so the two
        // surfaces do not coincide.
        Solid("Ground", MeshKind.Plane, new Vector3(0f, -0.25f, length * 0.5f), new Vector3(500f, 1f, length + 600f), Color.FromHex("#79B36B"));
    }

    private static void BuildRoad(float length)
    {
        const float step = 2f;
        var road = new GameObject("Road");
        // Approximates the curve with straight boxes, each sampled at its middle so that it is
        // centred on the line. A 160-unit road takes 80 segments; a length that is not a multiple
        // of 2 runs slightly past its end.
        for (float d = 0f; d < length; d += step)
        {
            float mid = d + (step * 0.5f);
            Vector3 p = DemoRoad.Point(mid);
            Quaternion h = DemoRoad.Heading(mid);
            Vector3 right = DemoRoad.Right(mid);
            // The box is 0.2 thick and centred at -0.1, which puts the driving surface at y = 0,
            // the height DemoRoad.Point returns. The extra 4% of length makes neighbours overlap,
            // closing gaps where the heading changes.
            MeshRenderer seg = Solid("Road", MeshKind.Box, p + new Vector3(0f, -0.1f, 0f), new Vector3(DemoRoad.Width, 0.2f, step * 1.04f), Color.White, h, road.Transform);
            seg.Material.MainTexture = ProceduralTextures.Road;
            // The rail's centre is 3.65 from the centre line and its width 0.25, so its inner face
            // stands just outside the road's 3.5 half-width.
            Solid("Rail", MeshKind.Box, p + (right * ((DemoRoad.Width * 0.5f) + 0.15f)) + new Vector3(0f, 0.15f, 0f), new Vector3(0.25f, 0.3f, step * 1.04f), Color.White, h, road.Transform);
            Solid("Rail", MeshKind.Box, p - (right * ((DemoRoad.Width * 0.5f) + 0.15f)) + new Vector3(0f, 0.15f, 0f), new Vector3(0.25f, 0.3f, step * 1.04f), Color.White, h, road.Transform);
        }
    }

    private static void BuildGates(int count, float length)
    {
        // Also protects the division by count below.
        if (count <= 0)
        {
            return;
        }

        // For 160 units and 6 gates the spacing is 20, giving gates at 24, 44 and so on up to 124,
        // short of the castle.
        float spacing = (length - 40f) / count;
        for (int i = 0; i < count; i++)
        {
            float d = 24f + (i * spacing);
            // Every third gate is a red penalty, while the side alternates separately: even
            // indices go left of the centre line and odd ones right, 1.75 units out.
            bool good = i % 3 != 2;
            float side = (i % 2 == 0 ? -1f : 1f) * DemoRoad.Width * 0.25f;
            Vector3 centre = DemoRoad.Point(d) + (DemoRoad.Right(d) * side);
            var gate = new GameObject(good ? "Gate+" : "Gate-");
            gate.Transform.SetPositionAndRotation(centre, DemoRoad.Heading(d));
            Color c = good ? Blue : Red;
            float w = (DemoRoad.Width * 0.5f) - 0.2f;
            Solid("Post", MeshKind.Box, new Vector3(-w * 0.5f, 1.3f, 0f), new Vector3(0.22f, 2.6f, 0.22f), c, null, gate.Transform);
            Solid("Post", MeshKind.Box, new Vector3(w * 0.5f, 1.3f, 0f), new Vector3(0.22f, 2.6f, 0.22f), c, null, gate.Transform);
            // Widened by one post thickness so the beam reaches the outer faces of both posts.
            Solid("Top", MeshKind.Box, new Vector3(0f, 2.6f, 0f), new Vector3(w + 0.22f, 0.22f, 0.22f), c, null, gate.Transform);
            MeshRenderer panel = Solid("Panel", MeshKind.Box, new Vector3(0f, 1.3f, 0f), new Vector3(w, 2.5f, 0.05f), c.WithAlpha(0.45f), null, gate.Transform);
            // Set together with the 0.45 alpha so that the panel is drawn as see-through.
            panel.Material.Transparent = true;
            var labelGo = new GameObject("Label");
            labelGo.Transform.SetParent(gate.Transform, keepWorld: false);
            labelGo.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
            TextLabel label = labelGo.AddComponent<TextLabel>();
            // The first six gates read +5, x2, -4, +8, x2 and -3: the remainder by 3 picks the
            // kind, and the index supplies the amount for the plus and minus gates.
            label.Text = good ? (i % 3 == 1 ? "x2" : "+" + (5 + i).ToString(CultureInfo.InvariantCulture)) : "-" + (2 + (i % 4)).ToString(CultureInfo.InvariantCulture);
            label.Size = 1.1f;
        }
    }

    private static void BuildTraps(int count, float length)
    {
        for (int i = 0; i < count; i++)
        {
            // Two traps on a 160-unit road stand at 38 and 88. Even indices build a sliding saw,
            // odd ones a swinging hammer.
            float d = 38f + (i * (length - 60f) / Math.Max(1, count));
            Vector3 p = DemoRoad.Point(d);
            var trap = new GameObject(i % 2 == 0 ? "Saw" : "Hammer");
            trap.Transform.SetPositionAndRotation(p, DemoRoad.Heading(d));
            if (i % 2 == 0)
            {
                MeshRenderer baseBox = Solid("Base", MeshKind.Box, new Vector3(0f, 0.1f, 0f), new Vector3(DemoRoad.Width * 0.8f, 0.2f, 0.6f), Color.White, null, trap.Transform);
                baseBox.Material.MainTexture = ProceduralTextures.Hazard;
                baseBox.Material.TextureScale = new Vector2(1.5f, 0.5f);
                var slider = new GameObject("Slider");
                slider.Transform.SetParent(trap.Transform, keepWorld: false);
                // Set before the motion is added, because DemoMotion records the local pose in
                // Start as the centre of its slide.
                slider.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
                DemoMotion slide = slider.AddComponent<DemoMotion>();
                // Travel is 2.1 units to each side of the centre. The slider moves sideways while
                // its child blade does the spinning, at one and a half turns per second.
                slide.Slide = DemoRoad.Width * 0.3f;
                slide.Period = 2.4f;
                MeshRenderer blade = Solid("Blade", MeshKind.Model, Vector3.Zero, new Vector3(1.7f), Color.White, null, slider.Transform);
                blade.Model = "SawBlade";
                DemoMotion spin = blade.GameObject.AddComponent<DemoMotion>();
                spin.Spin = 540f;
                spin.SpinAxis = Vector3.UnitZ;
            }
            else
            {
                float x = DemoRoad.Width * 0.35f;
                Solid("Pillar", MeshKind.Box, new Vector3(x, 1.8f, 0f), new Vector3(0.5f, 3.6f, 0.5f), Color.FromHex("#3C4048"), null, trap.Transform);
                var arm = new GameObject("Arm");
                arm.Transform.SetParent(trap.Transform, keepWorld: false);
                // The arm's origin is the hinge near the top of the pillar. Shaft, head and stripe
                // are its children, so one DemoMotion swings them together; at 55 degrees the head
                // is about 2.3 units above or below the hinge.
                arm.Transform.LocalPosition = new Vector3(x, 3.4f, 0f);
                DemoMotion swing = arm.AddComponent<DemoMotion>();
                swing.Swing = 55f;
                swing.Period = 1.8f;
                // The cylinder stands along Y, so a quarter turn lays it sideways. Centred at -1.4
                // with length 2.8, it runs from the hinge to the middle of the head.
                Solid("Shaft", MeshKind.Cylinder, new Vector3(-1.4f, 0f, 0f), new Vector3(0.18f, 2.8f, 0.18f), Color.FromHex("#3C4048"), Quat.Euler(0f, 0f, 90f), arm.Transform);
                MeshRenderer head = Solid("Head", MeshKind.Box, new Vector3(-2.8f, 0f, 0f), new Vector3(0.9f, 1.3f, 0.9f), Color.FromHex("#FF8A1C"), null, arm.Transform);
                // Slightly wider and deeper than the head, so the stripe's sides stand out instead
                // of sharing a plane with it.
                MeshRenderer stripe = Solid("Stripe", MeshKind.Box, new Vector3(-2.8f, 0f, 0f), new Vector3(0.95f, 0.4f, 0.95f), Color.White, null, arm.Transform);
                stripe.Material.MainTexture = ProceduralTextures.Hazard;
                _ = head;
            }
        }
    }

    private static void BuildDiamonds(float length)
    {
        for (float d = 16f; d < length - 30f; d += 9f)
        {
            // The sine of the distance gives a scattered but repeatable sideways offset of at most
            // 2.2 units, within the road's half-width of 3.5. A 160-unit road gets 13 diamonds,
            // from 16 to 124.
            Vector3 p = DemoRoad.Point(d) + (DemoRoad.Right(d) * (MathF.Sin(d) * 2.2f)) + new Vector3(0f, 0.8f, 0f);
            MeshRenderer gem = Solid("Diamond", MeshKind.Model, p, new Vector3(0.7f), Color.White);
            gem.Model = "Diamond";
            DemoMotion spin = gem.GameObject.AddComponent<DemoMotion>();
            spin.Spin = 120f;
        }
    }

    private static void BuildCastle(float length)
    {
        // Stands 12 units past the end of the road. It gets a position but no heading, so its
        // walls stay aligned with the world axes.
        Vector3 at = DemoRoad.Point(length + 12f);
        var castle = new GameObject("Castle");
        castle.Transform.Position = at;
        Color stone = Color.FromHex("#A9B1BC");
        Color roof = Color.FromHex("#3F7CE0");
        Solid("Wall", MeshKind.Box, new Vector3(0f, 3f, 0f), new Vector3(14f, 6f, 3f), stone, null, castle.Transform);
        Solid("Keep", MeshKind.Box, new Vector3(0f, 6f, 2f), new Vector3(6f, 12f, 5f), Color.Lerp(stone, Color.White, 0.15f), null, castle.Transform);
        Solid("KeepRoof", MeshKind.Cone, new Vector3(0f, 14.5f, 2f), new Vector3(7.5f, 5f, 6.5f), roof, null, castle.Transform);
        // Runs for -1 and 1 to mirror the towers. Each tower is 9 high and its 3.6-high roof is
        // centred at 10.8, so the roof starts where the tower ends; the left side burns and the
        // right side smokes.
        for (int s = -1; s <= 1; s += 2)
        {
            Solid("Tower", MeshKind.Cylinder, new Vector3(s * 7.5f, 4.5f, 0f), new Vector3(3.2f, 9f, 3.2f), stone, null, castle.Transform);
            Solid("Roof", MeshKind.Cone, new Vector3(s * 7.5f, 10.8f, 0f), new Vector3(4f, 3.6f, 4f), roof, null, castle.Transform);
            var smoke = new GameObject("Smoke");
            smoke.Transform.SetParent(castle.Transform, keepWorld: false);
            smoke.Transform.LocalPosition = new Vector3(s * 4f, 6.5f, -1.5f);
            smoke.AddComponent<ParticleEffect>().Settings = s < 0 ? ParticleSettings.Fire() : ParticleSettings.Smoke();
        }

        // Seven blocks at x from -6 to 6, resting on the wall's top at y = 6 and flush with its
        // front face at z = -1.5.
        for (int i = -3; i <= 3; i++)
        {
            Solid("Merlon", MeshKind.Box, new Vector3(i * 2f, 6.5f, -1f), new Vector3(1f, 1f, 1f), stone, null, castle.Transform);
        }
    }
}
