namespace Kovalyte.Run;

/// <summary>The look of the column's bullets, from the plain brass round up to the gold rocket.</summary>
public enum TypeBullet
{
    Type1 = 0,
    Type2 = 1,
    Type3 = 2,
    Type4 = 3,
    Type5 = 4,
    Type6 = 5,
    Type7 = 6,
    Type8 = 7,
}
