/*
 * Checks the isolation TestHost gives other tests: a new host discards the previous world,
 * restores global state and has its own data folder, and RunSeconds covers exactly the time asked
 * for. The tests dirty global state under one host, then make another and compare.
 */
namespace Hordeline.Engine.Tests;

[Collection("World")]
public class TestHostTests
{
    sealed class Tracked : Behaviour
    {
        /// <summary>
        /// Static, so the record outlives the objects and the world that wrote it.
        /// </summary>
        public static readonly List<string> Destroyed = new();
        protected internal override void OnDestroy() => Destroyed.Add(name);
    }

    [Fact]
    public void A_new_host_destroys_the_last_world_and_runs_every_registered_reset()
    {
        var first = new TestHost();
        var kept = new GameObject("kept");
        // Protects against scene loads only; the new host must destroy this object too.
        EngineObject.DontDestroyOnLoad(kept);
        kept.AddComponent<Tracked>();
        new GameObject("plain").AddComponent<Tracked>();
        int resets = 0;
        TestReset.Register(() => resets++);
        Log.Enabled = false;
        LayerMask.SetLayerName(20, "Scratch");
        // The first number drawn under this host. The later draws move the stream on, and the wide
        // range makes a chance match after the reset very unlikely.
        int firstRoll = GameRandom.Range(0, 1 << 30);
        for (int i = 0; i < 5; i++) GameRandom.Range(0, 10);
        Tracked.Destroyed.Clear();

        using var second = new TestHost();
        // Sorted, so the order of destruction does not matter.
        Assert.Equal(new[] { "kept", "plain" }, Tracked.Destroyed.Order());
        Assert.True(kept == null);
        Assert.NotSame(first.World, second.World);
        Assert.Equal(1, resets);
        Assert.True(Log.Enabled);
        Assert.Equal(-1, LayerMask.NameToLayer("Scratch"));
        Assert.Equal(firstRoll, GameRandom.Range(0, 1 << 30)); // the random stream starts over
    }

    [Fact]
    public void Each_host_has_its_own_data_folder_removed_when_it_ends()
    {
        // Declared outside the using block so the path can be checked after the host is gone.
        string folder;
        using (var host = new TestHost())
        {
            folder = host.DataFolder;
            Assert.Equal(folder, Application.persistentDataPath);
            Prefs.SetInt("k", 3);
            Prefs.Save();
            Assert.True(File.Exists(Path.Combine(folder, Prefs.FileName)));
        }
        Assert.False(Directory.Exists(folder));
        using var next = new TestHost();
        Assert.NotEqual(folder, next.DataFolder);
        Assert.Equal(0, Prefs.GetInt("k"));
    }

    /// <summary>
    /// 1 s in steps of 0.7 s does not divide evenly, so the last frame must be shortened for game
    /// time to reach 0.5 s at half speed.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.5f, 1f)]
    [InlineData(10f, 1f / 60f, 1f)]
    [InlineData(3f, 0.25f, 2f)]
    [InlineData(1f, 0.7f, 0.5f)]
    public void RunSeconds_advances_game_and_fixed_time_by_exactly_what_was_asked(float seconds, float dt, float scale)
    {
        using var host = new TestHost();
        Time.timeScale = scale;
        host.RunSeconds(seconds, dt);
        Assert.Equal(seconds * scale, Time.time, 3);
        Assert.Equal(seconds * scale, Time.fixedTime, 1);
        // Fixed time moves in whole steps, so it may lag behind game time, but by less than one
        // step.
        Assert.True(Time.time - Time.fixedTime < Time.fixedDeltaTime);
    }
}
