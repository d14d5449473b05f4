namespace Kovalyte.Run;

/// <summary>
/// An ending the bot knows how to play: once the column has reached the finish, the bot calls
/// <see cref="AutoPlay"/> every frame until the level is won or lost. The ending plays through the
/// bot's <see cref="AutoPlayHands"/>, that is through the same taps and drags a player makes.
/// </summary>
public interface IAutoPlayFinish
{
    /// <summary>One frame of the bot's play.</summary>
    void AutoPlay(AutoPlayHands hands);
}
