namespace Kovalyte.Run;

using Kovalyte.Engine.Scene;

/// <summary>
/// A checkpoint (tag "CheckPoint"): the head bullet passing it stores the revive data. <see cref="index"/>
/// must equal the checkpoint's position among the level's checkpoints in hierarchy order.
/// </summary>
public sealed class CheckPoint : Component
{
    public int index;
}
