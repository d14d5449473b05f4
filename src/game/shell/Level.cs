namespace Kovalyte.Shell;

using Kovalyte.Engine.Scene;

/// <summary>Marks the root of a level template (content/Levels/&lt;name&gt;.json); its parts are found through the level's own components.</summary>
public sealed class Level : Component
{
}
