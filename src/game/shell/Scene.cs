namespace Kovalyte;

/// <summary>A full screen (gameplay, loading, start, results, shop...). Not the engine's loaded scene, <see cref="Engine.Scene"/>.</summary>
public class Scene : SceneBase
{
}
