namespace Kovalyte.Endings;

/// <summary>Which fire animation a gun station plays for each shot (its animator state has the same name).</summary>
public enum TypeAnimGun
{
    Fire1 = 0,
    Fire3 = 1,
}
