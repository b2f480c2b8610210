/*
 * Checks that one TestHost leaves nothing behind for the next: event handlers, singletons and the
 * save folder. The first test fills static state under one host, disposes it, and looks at the
 * same statics under a second.
 */
using Game;
using Hordeline.Engine;

namespace Game.Tests;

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
            _ = DelayDo.Instance;
            Assert.Same(oldLanguage, LanguageMgr.Instance);
        }
        using var host = new TestHost();
        GameEvents.onEnterGame?.Invoke();
        Assert.Equal(0, calls);
        // The variable still holds a reference, so this relies on the engine's own == treating a
        // destroyed object as null.
        Assert.True(oldLanguage == null);
        Assert.Null(LanguageMgr.Instance);
        Assert.Null(PoolManager.Instance);
        // Reads the accessor that does not create, since Instance could make a new object and hide
        // the result.
        Assert.Null(DelayDo.InstanceNotAutoCreate);

        var fresh = new GameObject("lang").AddComponent<LanguageMgr>();
        Assert.Same(fresh, LanguageMgr.Instance);
    }

    [Fact]
    public void Saves_under_a_host_stay_in_its_own_folder()
    {
        using var host = new TestHost();
        Assert.StartsWith(host.DataFolder, StringAndCode.path);
    }
}
