/*
 * Checks what game code reads from Input in each frame when events arrive between frames. Most
 * tests use Make to attach a Probe, feed events through the TestHost, step it, and compare the
 * strings that Probe gathered, one per Update. Others read Input directly after a step. The last
 * test drives the input and audio systems by hand to show that their per-frame work allocates
 * nothing.
 */
using System.Numerics;

namespace Hordeline.Engine.Tests;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// Input is static and shared.
/// </summary>
[Collection("World")]
public class InputTests
{
    /// <summary>Records what game code saw in each Update.</summary>
    sealed class Probe : Behaviour
    {
        public readonly List<string> frames = new();
        /// <summary>
        /// Evaluated inside Update, so it sees the state of that frame. Make replaces it before the
        /// first step, so the empty default is not recorded.
        /// </summary>
        public Func<string> read = () => "";
        protected internal override void Update() => frames.Add(read());
    }

    static (TestHost host, Probe probe) Make(Func<string> read)
    {
        var host = new TestHost();
        var probe = new GameObject("probe").AddComponent<Probe>();
        probe.read = read;
        return (host, probe);
    }

    /// <summary>
    /// Three characters per frame for down, held and up: "DH-" is the frame of the press and "--U"
    /// the frame of the release.
    /// </summary>
    static string Key(KeyCode k) => $"{(Input.GetKeyDown(k) ? "D" : "-")}{(Input.GetKey(k) ? "H" : "-")}{(Input.GetKeyUp(k) ? "U" : "-")}";
    static string Button0() => $"{(Input.GetMouseButtonDown(0) ? "D" : "-")}{(Input.GetMouseButton(0) ? "H" : "-")}{(Input.GetMouseButtonUp(0) ? "U" : "-")}";

    [Fact]
    public void Key_down_and_up_last_exactly_one_frame()
    {
        var (host, probe) = Make(() => Key(KeyCode.G));
        host.Step();
        host.KeyDown(KeyCode.G);
        host.Steps(3);
        host.KeyUp(KeyCode.G);
        host.Steps(2);
        Assert.Equal(new[] { "---", "DH-", "-H-", "-H-", "--U", "---" }, probe.frames);
    }

    [Fact]
    public void A_tap_between_two_frames_is_held_for_one_frame_then_released()
    {
        var (host, probe) = Make(() => Key(KeyCode.Space) + Button0() + (Input.anyKeyDown ? "!" : "."));
        host.KeyDown(KeyCode.Space);
        // Both events come before any frame. Taking just the final state would lose the tap, so
        // the release is put off: the first frame reads "DH-", the second "--U".
        host.KeyUp(KeyCode.Space);
        host.PointerDown(10, 10);
        host.PointerUp(10, 10);
        host.Steps(3);
        Assert.Equal(new[] { "DH-DH-!", "--U--U.", "------." }, probe.frames);
    }

    [Fact]
    public void Left_button_is_touch_0_through_its_phases()
    {
        var (host, probe) = Make(() => Input.touchCount == 0 ? "none" : $"{Input.GetTouch(0).phase}@{Input.GetTouch(0).position.X},{Input.GetTouch(0).position.Y}");
        host.Step();
        host.PointerDown(100, 200);
        host.Step();
        host.Step();
        host.PointerMove(110, 190);
        host.Step();
        // The release also moves the pointer, yet there is no extra Moved frame: Ended carries the
        // new position.
        host.PointerUp(120, 180);
        host.Step();
        host.Step();
        Assert.Equal(new[] { "none", "Began@100,200", "Stationary@100,200", "Moved@110,190", "Ended@120,180", "none" }, probe.frames);
    }

    [Fact]
    public void Focus_loss_cancels_the_touch_and_lets_go_of_keys()
    {
        var (host, probe) = Make(() => (Input.touchCount > 0 ? Input.GetTouch(0).phase.ToString() : "none") + " " + Key(KeyCode.W));
        host.PointerDown(5, 5);
        host.KeyDown(KeyCode.W);
        host.Step();
        // The touch must end as Canceled and not Ended, so game code can tell it from a real
        // release, while the key reports an ordinary up.
        host.ReleaseAllInput();
        host.Steps(2);
        Assert.Equal(new[] { "Began DH-", "Canceled --U", "none ---" }, probe.frames);
    }

    /// <summary>
    /// W with the up arrow counts once, and A with D cancels out. S with the right arrow gives
    /// (1,-1), scaled to length 1: 1/√2 ≈ 0.7071 on each axis.
    /// </summary>
    [Theory]
    [InlineData(new KeyCode[0], 0f, 0f)]
    [InlineData(new[] { KeyCode.D }, 1f, 0f)]
    [InlineData(new[] { KeyCode.LeftArrow }, -1f, 0f)]
    [InlineData(new[] { KeyCode.W, KeyCode.UpArrow }, 0f, 1f)]
    [InlineData(new[] { KeyCode.A, KeyCode.D }, 0f, 0f)]
    [InlineData(new[] { KeyCode.S, KeyCode.RightArrow }, 0.70710677f, -0.70710677f)]
    public void Axes_and_move_vector_come_from_wasd_and_arrows(KeyCode[] held, float x, float y)
    {
        var host = new TestHost();
        foreach (var k in held) host.KeyDown(k);
        host.Step();
        var v = Input.moveVector;
        Assert.Equal(x, v.X, 5);
        Assert.Equal(y, v.Y, 5);
        // The raw axes are not scaled by the diagonal, so for S with the right arrow the expected
        // values are 1 and -1, the signs of x and y.
        Assert.Equal(MathF.Sign(x), Input.GetAxisRaw("Horizontal"));
        Assert.Equal(MathF.Sign(y), Input.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void Unknown_axis_name_is_named_in_the_error()
    {
        _ = new TestHost();
        var e = Assert.Throws<ArgumentException>(() => Input.GetAxisRaw("Jump"));
        Assert.Contains("'Jump'", e.Message);
    }

    [Fact]
    public void Wheel_and_typed_text_are_gathered_for_one_frame()
    {
        var (host, probe) = Make(() => $"{Input.mouseScrollDelta.Y}|{Input.inputString}");
        host.Wheel(1);
        // Events within one frame add up: 1 + 2 = 3 and "ab" + "c" = "abc". The second frame must
        // start from nothing again.
        host.Wheel(2);
        host.Text("ab");
        host.Text("c");
        host.Steps(2);
        Assert.Equal(new[] { "3|abc", "0|" }, probe.frames);
    }

    [Fact]
    public void A_fresh_host_starts_with_no_input_held()
    {
        var host = new TestHost();
        host.KeyDown(KeyCode.A);
        host.PointerDown(1, 1);
        host.Step();
        Assert.True(Input.GetKey(KeyCode.A));
        // No release was sent, so the key and button can be cleared only by making the new host.
        host = new TestHost();
        host.Step();
        Assert.False(Input.GetKey(KeyCode.A));
        Assert.False(Input.GetMouseButton(0));
        Assert.Equal(0, Input.touchCount);
        Assert.Equal(Vector2.Zero, Input.mousePosition);
    }

    [Fact]
    public void Latching_input_and_advancing_sounds_allocate_nothing()
    {
        var host = new TestHost();
        var go = new GameObject("s");
        var src = go.AddComponent<AudioSource>();
        src.clip = AudioClip.Silent("loop", 1f);
        src.loop = true;
        src.Play();
        host.KeyDown(KeyCode.W);
        host.PointerDown(3, 4);
        // Steps taken before measuring, so that allocations made on first use are not counted.
        host.Steps(3);
        var input = host.World.GetSystem<InputSystem>();
        var audio = host.World.GetSystem<AudioSystem>();
        // Counts this thread's allocations only, so the measured calls have to run directly on it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // A new position in each round keeps the held pointer moving, so the work is not
            // skipped for lack of change.
            InputFeed.SetPointerPosition(new Vector2(i, i));
            input.Latch();
            audio.EarlyUpdate();
            MainThread.Pump();
            _ = Input.moveVector + Input.mousePosition;
            _ = Input.touchCount > 0 ? Input.GetTouch(0).phase : TouchPhase.Canceled;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
