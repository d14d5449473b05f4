namespace Kovalyte.Game.Tests.IdleShop;

using Kovalyte.Game.Tests.Shell;
using Kovalyte.Profile;

[Collection(GameStateCollection.Name)]
public sealed class IdleShopTests
{
    [Fact]
    public void Debug_flow()
    {
        using var g = new IdleGame(profile: static () => { Profile.Score = 1000; Profile.UnlockIdleEndingShop(1, 0, 1); });
        g.ReachStands(31);
        g.TapStand(1);
        g.Host.StepSeconds(2.7f);
        var s = IdleGame.Stand(1);
        Assert.Equal(15, s.objectShop!.current);
        Assert.False(s.IsFilling);
        Assert.True(s.isAttackingBoss);
        g.Host.StepSeconds(1.5f);
        Assert.Equal(0, s.objectShop.Target!.hp);
        Assert.False(s.isAttackingBoss);
    }
}
