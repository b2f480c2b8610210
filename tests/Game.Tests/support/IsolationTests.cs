/*
 * Checks that each TestHost starts clean, although game events, singletons and the save path are
 * static and outlive any one test. One test fills that state under a first host and looks for
 * leftovers under a second; the others check what every new host sets up.
 */
using Game;
using Hordeline.Engine;

namespace Game.Tests;

[Collection("World")]
public class IsolationTests
{
    [Fact]
    public void Handlers_and_singletons_of_one_host_are_gone_under_the_next()
    {
        int calls = 0;
        LanguageMgr oldLanguage;
        using (new TestHost())
        {
            GameEvents.onEnterGame += () => calls++;
            oldLanguage = new GameObject("lang").AddComponent<LanguageMgr>();
            new GameObject("pools").AddComponent<PoolManager>();
            // Reading Instance creates the object, so the later check goes through
            // InstanceNotAutoCreate, which would not bring it back.
            _ = DelayDo.Instance;
            Assert.Same(oldLanguage, LanguageMgr.Instance);
        }
        using var host = new TestHost();
        GameEvents.onEnterGame?.Invoke();
        Assert.Equal(0, calls);
        // The variable still holds a reference, so this relies on the engine's own == treating a
        // destroyed object as null; Assert.Null would look at the reference and fail.
        Assert.True(oldLanguage == null);
        Assert.Null(LanguageMgr.Instance);
        Assert.Null(PoolManager.Instance);
        Assert.Null(DelayDo.InstanceNotAutoCreate);

        var fresh = new GameObject("lang").AddComponent<LanguageMgr>();
        Assert.Same(fresh, LanguageMgr.Instance);
    }

    [Theory]
    [InlineData("Ground", 8)]
    [InlineData("Obstacle", 9)]
    [InlineData("Player", 10)]
    [InlineData("Friend", 11)]
    [InlineData("Enemy", 12)]
    [InlineData("Exp", 13)]
    public void The_game_names_its_layers_for_every_host(string name, int layer)
    {
        using var host = new TestHost();
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        Assert.Equal(1 << layer, LayerMask.GetMask(name));
        Assert.Equal(LayerMask.Enemy, LayerMask.NameToLayer("Enemy"));
        // This is a bit mask, not a layer number: with Obstacle at 9 it is 1 << 9 = 512, and no
        // other layer may block navigation.
        Assert.Equal(1 << LayerMask.Obstacle, host.World.GetSystem<NavSystem>().obstacleLayers);
        Assert.Equal("Hordeline", Application.productName);
    }

    [Fact]
    public void Saves_under_a_host_stay_in_its_own_folder()
    {
        using var host = new TestHost();
        Assert.StartsWith(host.DataFolder, StringAndCode.path);
    }
}
