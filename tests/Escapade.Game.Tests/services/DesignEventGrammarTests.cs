/*
 * Pins which design event ids the game may send, by passing sample ids to
 * DesignEventGrammar.IsValid and comparing its yes or no for the whole string.
 */
using Escapade.Game.Services;

namespace Escapade.Game.Tests.Services;

public class DesignEventGrammarTests
{
    /// <summary>
    /// The accepted rows mark where the grammar is loose: a mission name may hold spaces, an
    /// adapter name a dot, and after "DebugError:" even colons pass. The rejected rows are near
    /// misses, such as a Checkpoint without its number, so loosening a rule should turn one of them
    /// red.
    /// </summary>
    [Theory]
    [InlineData("UI:PausePanel:DeviceBack:Clicked", true)]
    [InlineData("UI:MainMenu:Chapter_2:UnlockWithRAD:Clicked", true)]
    [InlineData("UI:LevelMenu:Level4:Clicked", true)]
    [InlineData("UI:OfflineReward:Claim:2X", true)]
    [InlineData("Levels:Level0:Checkpoint3", true)]
    [InlineData("Mode:Hard:Levels:Level12:Completed", true)]
    [InlineData("Gameplay:Pwrup:Baloon:Activated", true)]
    [InlineData("Missions:Collect 5 candies:Start:Clicked", true)]
    [InlineData("AdMob:Adapters:Local.HouseAds:NotReady", true)]
    [InlineData("AdMob:rAd:Placement:SkipCheckpoint", true)]
    [InlineData("DebugError:anything at all: even colons", true)]
    [InlineData("UI:Pause:Resume:Clicked", false)]            // not a screen of the game
    [InlineData("UI:PausePanel:Resume", false)]               // no ":Clicked"
    [InlineData("Levels:Level-1:Start", false)]               // a level index is never negative
    [InlineData("Mode:Hard:Levels:Level1:Restart", false)]    // restarts are not counted by mode
    [InlineData("Levels:Level1:Checkpoint", false)]
    [InlineData("", false)]
    public void Design_events_follow_the_analytics_vocabulary(string id, bool valid) => Assert.Equal(valid, DesignEventGrammar.IsValid(id));
}
