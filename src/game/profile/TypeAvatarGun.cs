namespace Kovalyte.Profile;

/// <summary>Gun types; custom skins belong to one of them.</summary>
public enum TypeAvatarGun
{
    M99 = 0,
    AWM = 1,
    BAZOOKA = 2,
    TANK = 3,
    F22 = 4,
    CANNON = 5,
    S60 = 6,
    SU35 = 7,
}
