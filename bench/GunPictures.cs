namespace Kovalyte.Bench;

using System.Numerics;
using Kovalyte.Engine.Content;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Raylib;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Profile;
using Kovalyte.Siege;

/// <summary>
/// Draws the shop's pictures of every gun and custom skin from the finish gun's own looks
/// (Templates/FinishGun: each look's children are its skins, child 0 the gun's own): the picture, the
/// locked picture (a dark silhouette for a gun, the skin's colours dimmed for a skin) and the quest badge, saved as the PNG files the tuning names
/// (content/Sprites/Guns/AWM.png ...). <c>dotnet run -c Release --project bench -- pictures [--out DIR]</c>
/// (needs a display; use xvfb-run on a machine without one). Run it again after a gun's model or a
/// skin's ramp changes.
/// </summary>
public static class GunPictures
{
    /// <summary>The picture's size in pixels: the shop card's picture well.</summary>
    private const int Width = 400;
    private const int Height = 260;

    /// <summary>The well behind the picture on the cards.</summary>
    private static readonly Color Well = Color.FromHex("#DCE6F5");

    /// <summary>A locked gun shows as a dark silhouette.</summary>
    private static readonly Color LockedTint = Color.FromHex("#4A5468");

    /// <summary>A locked skin shows its own colours dimmed, so the two skins of a gun stay apart in the shop.</summary>
    private static readonly Color LockedSkinTint = Color.FromHex("#8C94A6");

    public static int Run(ReadOnlySpan<string> args)
    {
        string folder = Content.Library.Root;
        for (int k = 0; k < args.Length; k++)
        {
            if (args[k] == "--out" && k + 1 < args.Length)
            {
                folder = args[++k];
            }
        }

        if (!WindowHost.HasDisplay())
        {
            Console.Error.WriteLine("pictures: no display; run under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 1;
        }

        Kovalyte.Shell.GameContent.Register();
        DataConfig config = DataConfigSO.Load().DataConfig;
        Dictionary<TypeAvatarGun, List<(string Model, Color Tint)>> looks = Looks();
        var jobs = new List<(string Name, string Model, Color Tint)>();
        foreach (ShopData gun in config.shopDatas)
        {
            if (looks.TryGetValue(TypeOf(config, gun.id), out List<(string Model, Color Tint)>? skins))
            {
                jobs.Add((gun.gunAvt, skins[0].Model, skins[0].Tint));
                jobs.Add((gun.nameGunShop, skins[0].Model, skins[0].Tint));
                jobs.Add((gun.gunAvtNotUnlock, skins[0].Model, LockedTint));
            }
        }

        foreach (ShopCustomData skin in config.shopCustomDatas)
        {
            if (looks.TryGetValue(skin.typeAvatarGun, out List<(string Model, Color Tint)>? skins) && skin.indexSkin < skins.Count)
            {
                (string model, Color tint) = skins[skin.indexSkin];
                jobs.Add((skin.gunAvt, model, tint));
                jobs.Add((skin.nameGunCustom, model, tint));
                jobs.Add((skin.gunAvtNotUnlock, model, new Color(tint.R * LockedSkinTint.R, tint.G * LockedSkinTint.G, tint.B * LockedSkinTint.B, tint.A)));
            }
        }

        using var host = new WindowHost(new WindowOptions { Audio = false, Resizable = false, Width = Width, Height = Height });
        World world = host.World;
        world.MakeCurrent();
        var camGo = new GameObject("Camera");
        Camera cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 30f;
        cam.Background = Well;
        camGo.Transform.Position = new Vector3(0f, 0f, -10f);
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Quat.Euler(40f, -35f, 0f);
        sun.AddComponent<Light>().Intensity = 0.7f;
        var holder = new GameObject("Gun");
        holder.Transform.Rotation = Quat.Euler(-10f, 105f, 0f);
        var go = new GameObject("Model");
        go.Transform.SetParent(holder.Transform, keepWorld: false);
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshKind.Model;
        int written = 0;
        foreach ((string name, string model, Color tint) in jobs)
        {
            if (string.IsNullOrEmpty(name))
            {
                continue;
            }

            (Vector3 min, Vector3 max) = Content.LoadModel(model).Bounds;
            float extent = MathF.Max(0.5f, MathF.Max(max.X - min.X, MathF.Max(max.Y - min.Y, max.Z - min.Z)));
            holder.Transform.LocalScale = new Vector3(6.6f / extent);
            go.Transform.LocalPosition = -(min + max) * 0.5f;
            renderer.Model = model;
            renderer.Material = new Material { Color = tint };
            string path = Path.Combine(folder, name + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            host.StepAndDraw(1f / 60f);
            host.RequestScreenshot(path);
            host.StepAndDraw(1f / 60f);
            written++;
        }

        Console.WriteLine($"pictures: {written} written under {folder}");
        return 0;
    }

    /// <summary>The gun type of gun <paramref name="id"/>: the type its skins belong to, else the type of the same number.</summary>
    private static TypeAvatarGun TypeOf(DataConfig config, int id)
    {
        foreach (ShopCustomData skin in config.shopCustomDatas)
        {
            if (skin.idGunToUnlock == id)
            {
                return skin.typeAvatarGun;
            }
        }

        return (TypeAvatarGun)id;
    }

    /// <summary>For each gun type, its looks' model and tint by skin index (0 the gun's own).</summary>
    private static Dictionary<TypeAvatarGun, List<(string Model, Color Tint)>> Looks()
    {
        var looks = new Dictionary<TypeAvatarGun, List<(string, Color)>>();
        GameObject gun = Content.LoadTemplate("Templates/FinishGun");
        foreach (GunFinishSkin look in gun.GetComponentsInChildren<GunFinishSkin>(includeInactive: true))
        {
            var skins = new List<(string, Color)>();
            Transform t = look.Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                if (t.GetChild(i).GameObject.GetComponent<MeshRenderer>() is { } r && r.Model != null)
                {
                    skins.Add((r.Model, r.Material.Color));
                }
            }

            if (skins.Count > 0)
            {
                looks.TryAdd(look.typeAvatarGun, skins);
            }
        }

        return looks;
    }
}
