namespace Kovalyte;

// Stand-in until the player profile lands; removed when it does.
public sealed class Profile
{
    private Profile()
    {
    }

    public static int Level { get; set; } = 1;
}
