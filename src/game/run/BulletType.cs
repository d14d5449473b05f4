namespace Kovalyte.Run;

using Kovalyte.Engine.Scene;

/// <summary>Marks one skin model of a bullet with the bullet type it shows.</summary>
public sealed class BulletType : Component
{
    public TypeBullet typeBullet;
}
