namespace Kovalyte.Engine.UI;

using System.Numerics;
using Kovalyte.Engine.Scene;

/// <summary>
/// What a pointer handler is told. One instance is reused for every event of the pointer; read it
/// inside the handler and do not keep it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Screen position in pixels, origin top-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement in screen pixels since the previous event of this press.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the press began, in screen pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The one pointer there is (the first touch or the mouse).</summary>
    public int PointerId => 0;

    /// <summary>The object that received the press, if any.</summary>
    public GameObject? PressTarget { get; internal set; }

    /// <summary>The top-most element under the pointer at this event.</summary>
    public GameObject? Hovered { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>
    /// A press handler may clear this so that a drag of its press starts at the first movement
    /// instead of after <see cref="UiSystem.DragThreshold"/> pixels (sliders do).
    /// </summary>
    public bool UseDragThreshold { get; set; } = true;
}
