/*
 * Checks that the static entry points GameStorage, DBManager and UserPrefs act on the world that
 * MakeCurrent selects. Values are written while one world is current and looked up while the other
 * is, so state shared between them would show up as a present key.
 */
using BaseArchitecture.Variables;
using Escapade.Game.Core;

namespace Escapade.Game.Tests.Core;

public class TwoWorldsTests
{
    [Fact]
    public void Two_runs_side_by_side_keep_their_own_storage_persisted_variables_and_consent()
    {
        using var a = new GameTest();
        using var b = new GameTest();

        using (a.World.MakeCurrent())
        {
            GameStorage.Store.SetInt("level", 3);
            DBManager.SetInt(null, "coins", 50);
            UserPrefs.SetGDPRConsent(3);
        }
        using (b.World.MakeCurrent())
        {
            Assert.False(GameStorage.Store.HasKey("level"));
            Assert.False(DBManager.HasKey(null, "coins"));
            Assert.False(UserPrefs.GDPRConsentStatus);
        }
        // Stored is asked of each test object after both scopes have closed, so these reads name
        // their world directly.
        Assert.Equal("int 3", a.Stored("level"));
        Assert.Equal("absent", b.Stored("coins"));
        Assert.True(GameStorage.IsOpenFor(a.World) && GameStorage.IsOpenFor(b.World));
    }
}
