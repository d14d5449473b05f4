namespace Kovalyte.Shell;

/// <summary>A full screen (gameplay, loading, start, results, shop...). Not the engine's loaded scene, <see cref="Kovalyte.Engine.Scene.Scene"/>.</summary>
public class Scene : SceneBase
{
}
