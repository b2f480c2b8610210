namespace Hordeline.Engine;

/// <summary>Steps every enabled <see cref="Animator"/> and <see cref="ClipPlayer"/> once a frame, in the Update phase before tweens.</summary>
public sealed class AnimationSystem : IEngineSystem
{
    internal readonly RenderList<Animator> animators = new();
    internal readonly RenderList<ClipPlayer> clipPlayers = new();

    public int Order => 100;

    public int AnimatorCount => animators.Count;

    public void Update()
    {
        var time = World.Current.time;
        int frame = time.frameCount;
        float scaled = time.deltaTime, real = time.unscaledDeltaTime;
        // Backwards, with a per-frame stamp: a callback that removes or adds animators neither skips
        // one nor steps one twice.
        for (int i = animators.Count - 1; i >= 0; i--)
        {
            if (i >= animators.Count) continue;
            animators[i].Tick(frame, scaled, real);
        }
        for (int i = clipPlayers.Count - 1; i >= 0; i--)
        {
            if (i >= clipPlayers.Count) continue;
            clipPlayers[i].Tick(frame, scaled, real);
        }
    }
}
