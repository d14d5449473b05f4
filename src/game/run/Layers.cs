namespace Kovalyte.Run;

/// <summary>Physics layer numbers of the game and their bit masks (mask = 1 &lt;&lt; number).</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int Ignore_Raycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Road = 6;
    public const int BulletChar = 7;
    public const int BulletOnRoad = 8;
    public const int Castle = 9;

    /// <summary>Pieces of a broken glass pane or wall, once flying: they land on what is below but pass through each other.</summary>
    public const int Debris = 10;

    public const int DefaultMask = 1 << Default;
    public const int TransparentFXMask = 1 << TransparentFX;
    public const int Ignore_RaycastMask = 1 << Ignore_Raycast;
    public const int WaterMask = 1 << Water;
    public const int UIMask = 1 << UI;
    public const int RoadMask = 1 << Road;
    public const int BulletCharMask = 1 << BulletChar;
    public const int BulletOnRoadMask = 1 << BulletOnRoad;
    public const int CastleMask = 1 << Castle;
    public const int DebrisMask = 1 << Debris;

    /// <summary>The mask of one layer number.</summary>
    public static int Mask(int layer) => 1 << layer;
}
