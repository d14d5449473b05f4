namespace Kovalyte.Bench;

using System.Numerics;
using Kovalyte.Engine.Content;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Raylib;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;

/// <summary>
/// Every model of content/Models (or the ones named) side by side in a grid, each seen from above
/// and in front and labelled, saved as one picture: for reviewing art and comparing a model before
/// and after a change. <c>dotnet run -c Release --project bench -- models --screenshot FILE [NAME ...]</c>
/// (needs a display; use xvfb-run on a machine without one).
/// </summary>
public static class ModelSheet
{
    private const int Columns = 4;
    private const float Cell = 2.4f;

    public static int Run(ReadOnlySpan<string> args)
    {
        string shot = "out/models.png";
        var names = new List<string>();
        for (int k = 0; k < args.Length; k++)
        {
            if (args[k] == "--screenshot" && k + 1 < args.Length)
            {
                shot = args[++k];
            }
            else
            {
                names.Add(args[k]);
            }
        }

        if (names.Count == 0)
        {
            names.AddRange(Content.Library.ModelNames());
        }

        if (!WindowHost.HasDisplay())
        {
            Console.Error.WriteLine("models: no display; run under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 1;
        }

        int rows = (names.Count + Columns - 1) / Columns;
        using var host = new WindowHost(new WindowOptions { Audio = false, Resizable = false, Width = 960, Height = Math.Max(480, rows * 240) });
        World world = host.World;
        world.MakeCurrent();
        var camGo = new GameObject("Camera");
        Camera cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 40f;
        cam.Background = new Color(0.78f, 0.8f, 0.84f);
        float width = Columns * Cell;
        float height = rows * Cell;
        float distance = MathF.Max(width / cam.Aspect, height) * 0.5f / MathF.Tan(20f * MathF.PI / 180f) * 1.15f;
        camGo.Transform.Position = new Vector3(0f, 0f, -distance);
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Quat.Euler(50f, -30f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Intensity = 0.62f;
        for (int i = 0; i < names.Count; i++)
        {
            float x = ((i % Columns) - ((Columns - 1) * 0.5f)) * Cell;
            float y = (((rows - 1) * 0.5f) - (i / Columns)) * Cell;
            // Each model fits its cell (bullets and gems are about a unit; trap parts are larger).
            (Vector3 min, Vector3 max) = Content.LoadModel(names[i]).Bounds;
            float extent = MathF.Max(1f, MathF.Max(max.X - min.X, MathF.Max(max.Y - min.Y, max.Z - min.Z)));
            float scale = 1.4f / extent;
            var holder = new GameObject(names[i] + " cell");
            holder.Transform.Position = new Vector3(x, y + 0.2f, 0f);
            holder.Transform.Rotation = Quat.Euler(-25f, 35f, 0f);
            holder.Transform.LocalScale = new Vector3(scale);
            var go = new GameObject(names[i]);
            go.Transform.SetParent(holder.Transform, keepWorld: false);
            go.Transform.LocalPosition = -(min + max) * 0.5f;
            MeshRenderer r = go.AddComponent<MeshRenderer>();
            r.Mesh = MeshKind.Model;
            r.Model = names[i];
            var labelGo = new GameObject(names[i] + " label");
            labelGo.Transform.Position = new Vector3(x, y - 0.95f, 0f);
            TextLabel label = labelGo.AddComponent<TextLabel>();
            label.Text = names[i];
            label.Size = 0.28f;
        }

        for (int i = 0; i < 3; i++)
        {
            host.StepAndDraw(1f / 60f);
        }

        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(shot))!);
        host.RequestScreenshot(shot);
        host.StepAndDraw(1f / 60f);
        Console.WriteLine($"models: {names.Count} drawn to {host.ScreenshotWritten ?? shot}");
        return 0;
    }
}
