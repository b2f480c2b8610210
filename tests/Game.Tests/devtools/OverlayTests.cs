/*
 * Checks the frame rate readout and the log overlay as components on one holder object. Frame
 * steps the host, clears the painter and draws the whole UI root, so the painter's texts belong to
 * the latest frame alone. Log messages reach the overlay as they are sent, without a frame, so the
 * log tests mostly read its content and count directly. The last test calls the debug pass by
 * itself to measure what it allocates.
 */
using Hordeline.Engine;
using Hordeline.UIKit;

namespace Game.Tests.Devtools;

[Collection("World")]
public sealed class OverlayTests : ScreenFixture
{
    readonly DebugPainter painter = new();
    readonly GameObject holder;

    /// <summary>
    /// Made in the constructor body because field initialisers run before the base constructor, and
    /// a game object should not be created before the fixture is set up. The painter needs no host.
    /// </summary>
    public OverlayTests() => holder = new GameObject("Overlays");

    void Frame(float dt = 1f / 60f)
    {
        host.Step(dt);
        painter.Clear();
        GRoot.inst.Draw(painter);
    }

    [Fact]
    public void The_frame_rate_shows_every_fifth_of_a_second_in_real_time_and_the_enemy_count_only_with_a_spawner()
    {
        var fps = holder.AddComponent<FpsShow>();
        Frame(0.02f);
        Assert.Equal("", fps.fps);
        Time.timeScale = 0f; // a paused battle still has a frame rate
        // Ten frames of 0.02 s make up the fifth of a second, and 10 / 0.2 gives 50. The update
        // falls on the last of them, so the frame counter is back at 0.
        for (int i = 0; i < 10; i++) Frame(0.02f);
        Assert.Equal("50", fps.fps);
        Assert.Equal(0, fps.m_FrameUpdate);
        var label = Assert.Single(painter.texts);
        Assert.Equal(("50", 30f), (label.text, label.size));
        Assert.InRange(label.pos.Y, 100f, 110f);

        // Until now the readout was the single text drawn; with a spawner present the size of its
        // enemy list appears on a line of its own below.
        var spawner = new GameObject("EnemyCreateManager").AddComponent<EnemyCreateManager>();
        spawner.enemyList.Add(new GameObject("a"));
        spawner.enemyList.Add(new GameObject("b"));
        Frame(0.02f);
        var count = Assert.Single(painter.texts, t => t.text == "2");
        Assert.InRange(count.pos.Y, 200f, 210f);
    }

    [Theory]
    // window width, frame time, text shown, lowest top of the readout (the HUD's counters end above it)
    [InlineData(540, 1f / 60f, "60", 100f)]
    [InlineData(540, 0.0371f, "27", 100f)]
    [InlineData(1080, 0.017f, "59", 200f)]
    [InlineData(1600, 0.02f, "50", 1600f / 1080f * BattleUI.TopClear)]
    public void The_frame_rate_reads_in_whole_frames_below_the_HUD_counters(int width, float dt, string shown, float lowestTop)
    {
        host.SetScreen(width, width * 16 / 9);
        // Host and painter must agree on the size, or positions would be laid out for one screen
        // and checked against another. The height is a whole-number division, so 1600 gives 2844.
        painter.ScreenSize = new System.Numerics.Vector2(width, width * 16 / 9);
        var fps = holder.AddComponent<FpsShow>();
        // Fifteen frames last at least 0.25 s even at the shortest frame time, enough for one
        // update. Rates are rounded, not cut: 1 / 0.0371 is 26.95 and shows 27.
        for (int i = 0; i < 15; i++) Frame(dt);
        Assert.Equal(shown, fps.fps);
        var label = Assert.Single(painter.texts);
        Assert.InRange(label.pos.Y, lowestTop, lowestTop + 30f);
        // TopClear is in the UI root's own units and is converted to screen pixels to be
        // comparable with the drawn position.
        float counters = GRoot.inst.LocalToGlobal(new System.Numerics.Vector2(0f, BattleUI.TopClear)).Y;
        Assert.True(label.pos.Y > counters, $"the readout at {label.pos.Y} covers the counters ending at {counters}");
    }

    [Fact]
    public void The_log_keeps_29_messages_and_the_30th_empties_it()
    {
        var log = holder.AddComponent<ShowLog>();
        for (int i = 1; i <= 29; i++) Log.Info("m" + i);
        Assert.Equal(29, log.count);
        // Each message ends in a line break, so the empty piece after the last one has to be left
        // out of the count.
        Assert.Equal(29, log.content.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.StartsWith(" || m1__ || \n || m2__", log.content);
        Frame();
        var drawn = painter.texts.Where(t => t.text.Contains("m2")).ToList();
        Assert.NotEmpty(drawn);
        Assert.All(painter.texts, t => Assert.Equal(Color.red, t.color));
        // The message that brings the count to 30 is not kept either: content and count both start
        // again from nothing.
        Log.Info("m30");
        Assert.Equal(("", 0), (log.content, log.count));
    }

    [Fact]
    public void The_clear_key_empties_the_display_but_keeps_the_count_so_the_next_clear_comes_sooner()
    {
        var log = holder.AddComponent<ShowLog>();
        for (int i = 0; i < 20; i++) Log.Warning("w" + i);
        host.PressKey(ShowLog.ClearKey);
        Assert.Equal(("", 20), (log.content, log.count));
        // The count stays at 20 after the key, so nine more reach 29 and are still shown, and the
        // tenth makes 30 and empties the display. Warnings count like other messages.
        for (int i = 0; i < 9; i++) Log.Info("x" + i);
        Assert.Contains("x8", log.content);
        Log.Info("tenth");
        Assert.Equal("", log.content);
    }

    /// <summary>
    /// The first three rows are masked because the text contains the value of a secret setting, the
    /// next three because of the wording around the value. The last row shows that an ordinary
    /// setting's value stays readable.
    /// </summary>
    public static TheoryData<string, string, string, string> Secrets => new()
    {
        // setting holding a secret, its value, the message, what the overlay shows
        { "sdk.appAnalyticsKey", "5f3c9a1e7b2d4c6e8a0f1b3d", "start analytics 5f3c9a1e7b2d4c6e8a0f1b3d google", "start analytics **** google" },
        { "sdk.adUnitId", "3B7D9F1A5C2E4B6D8F0A2C4E6B8D1F3A", "load 3B7D9F1A5C2E4B6D8F0A2C4E6B8D1F3A", "load ****" },
        { "server.password", "hunter22", "login as bob with hunter22", "login as bob with ****" },
        { "server.host", "127.0.0.1", "password=opensesame&user=bob", "password=****&user=bob" },
        { "server.host", "127.0.0.1", "Authorization: Bearer abc.def.ghi", "Authorization: ****" },
        { "server.host", "127.0.0.1", "{\"token\": \"t0k3n\"}", "{\"token\": \"****\"}" },
        { "server.host", "127.0.0.1", "connect 127.0.0.1 port 8001", "connect 127.0.0.1 port 8001" },
    };

    [Theory]
    [MemberData(nameof(Secrets))]
    public void The_log_masks_keys_tokens_and_passwords(string setting, string value, string message, string shown)
    {
        Settings.Override(setting, value);
        var log = holder.AddComponent<ShowLog>();
        Log.Info(message);
        // The mask is already in the stored content, not put on when drawing.
        Assert.Equal(" || " + shown + "__ || \n", log.content);
    }

    [Fact]
    public void A_removed_overlay_neither_draws_nor_listens()
    {
        var log = holder.AddComponent<ShowLog>();
        var fps = holder.AddComponent<FpsShow>();
        Log.Info("before");
        Frame();
        Assert.NotEmpty(painter.texts);
        EngineObject.Destroy(log);
        EngineObject.Destroy(fps);
        // A frame passes between the removal and the next message, so the removal has taken effect
        // by then.
        Frame();
        Log.Info("after");
        Frame();
        Assert.Empty(painter.texts);
        // The removed component's fields can still be read, which lets the test see that the later
        // message never arrived.
        Assert.DoesNotContain("after", log.content);
    }

    [Fact]
    public void The_debug_pass_allocates_nothing_with_no_overlay_and_nothing_for_an_open_readout_between_its_updates()
    {
        long Render()
        {
            // Counts this thread alone, so work on other threads does not disturb the result.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++)
            {
                painter.Clear();
                Hordeline.UIKit.Debugging.DebugGui.Render(painter);
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Frame();
        Assert.Equal(0, Render());

        // An enemy in a spawner makes the overlay draw its count line as well, so both texts are
        // measured.
        new GameObject("EnemyCreateManager").AddComponent<EnemyCreateManager>().enemyList.Add(new GameObject("a"));
        holder.AddComponent<FpsShow>();
        for (int i = 0; i < 15; i++) Frame(0.02f);
        // A warm-up whose result is dropped: first-time costs such as the painter's lists growing
        // fall here. No frame is stepped before the measured run, so the readout does not update
        // in between.
        Render();
        Assert.Equal(0, Render());
    }
}
