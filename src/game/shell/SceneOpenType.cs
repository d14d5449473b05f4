namespace Kovalyte.Shell;

/// <summary>How a screen opens: alone (the other screens close when it arrives) or over the others.</summary>
public enum SceneOpenType
{
    Single = 0,
    Additive = 1,
}
