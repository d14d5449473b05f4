namespace Kovalyte.Profile;

public sealed partial class Profile
{
    public static int CurrentCastleHp
    {
        get => Read.currentCastleHp;
        set
        {
            if (Edit() is { } d)
            {
                d.currentCastleHp = NotNegative(value);
                RequestSave();
            }
        }
    }

    /// <summary>Castles destroyed so far.</summary>
    public static int CurrentCastleSkin
    {
        get => Read.currentCastleSkin;
        set
        {
            if (Edit() is { } d)
            {
                d.currentCastleSkin = NotNegative(value);
                RequestSave();
            }
        }
    }

    // The live list of the record. Callers read it; only the operations below change it.

    public static List<int> listCastleBroken => Read.castleBrokenIndex;

    /// <summary>Records a broken castle part; saved only with the next other change.</summary>
    public static void SetBrokenId(int index) => AppendUnique(Edit()?.castleBrokenIndex, index, save: false);

    /// <summary>Forgets the broken castle parts (a new castle stands); saved only with the next other change.</summary>
    public static void ResetCastle() => Edit()?.castleBrokenIndex.Clear();
}
