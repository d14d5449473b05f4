namespace Kovalyte.Run;

using System.Numerics;
using Kovalyte.Engine.Content;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;

/// <summary>
/// Templates and effects the run creates by content name. A name that cannot be loaded is logged
/// once (with the file and the place) and then creates nothing, so a broken effect never stops a run.
/// </summary>
internal static class RunContent
{
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    /// <summary>The template of <paramref name="name"/>, or null when it is empty or broken.</summary>
    public static GameObject? Template(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        try
        {
            return Content.LoadTemplate(name);
        }
        catch (ContentException e)
        {
            lock (Reported)
            {
                if (Reported.Add(name))
                {
                    Log.Error(e.Message);
                }
            }

            return null;
        }
    }

    /// <summary>A copy of template <paramref name="name"/> at a world pose under <paramref name="parent"/>, or null.</summary>
    public static GameObject? Spawn(string? name, Vector3 position, Quaternion rotation, Transform? parent)
    {
        GameObject? template = Template(name);
        return template == null ? null : World.Required.Instantiate(template, position, rotation, parent);
    }

    /// <summary>A copy of template <paramref name="name"/> at the local origin of <paramref name="parent"/>, or null.</summary>
    public static GameObject? SpawnLocal(string? name, Transform parent)
    {
        GameObject? template = Template(name);
        if (template == null)
        {
            return null;
        }

        GameObject copy = World.Required.Instantiate(template, parent);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        return copy;
    }
}
