/*
 * Draws a fading trail from a fixed ring of model copies. Init must run first: it builds the
 * copies and the pose buffers, and until it succeeds Update and Stop do nothing. While showing,
 * Update asks CheckToShowGhost whether a new image is due; ShowGhost then copies the hero's local
 * bone pose into the buffers and passes them to the next GhostSpriteController, which poses itself
 * and restarts its fade. Update also ticks each ghost that is still visible. Bones are matched by
 * index alone, so the hero and ghost skeletons must have the same hierarchy.
 */
using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// The hero's after-image trail: a few copies of the hero model laid down in rotation at a fixed real
/// time spacing, each posed like the hero at that moment and fading out by a fixed step per frame.
/// </summary>
public sealed class GhostFollowManager : Behaviour, IPlayerExtension
{
    public GhostSpriteController? rawGhost;
    public Transform? boneRoot;
    public int ghostCount = 5;
    public GhostSpriteController[] ghostArray = Array.Empty<GhostSpriteController>();
    public Transform[] bones = Array.Empty<Transform>();
    public Vector3[] bonesPos = Array.Empty<Vector3>();
    public Quaternion[] bonesRos = Array.Empty<Quaternion>();
    public float ghostTimeSpace = 0.1f;
    public float ghostTimer;
    public int curUsingGhostIndex;
    public bool isGhostShowing;
    [NoClone] public GameObject? ghostsRoot;
    [NoClone] public bool isInit;

    public void Init()
    {
        if (rawGhost is null || boneRoot is null) return;
        ghostArray = new GhostSpriteController[ghostCount];
        bones = GhostSpriteController.Flatten(boneRoot);
        bonesPos = new Vector3[bones.Length];
        bonesRos = new Quaternion[bones.Length];
        // The ghosts hang under a root of their own, so an image stays where it was laid while the
        // hero moves on.
        ghostsRoot = new GameObject("GhostRoot");
        rawGhost.transform.SetParent(ghostsRoot.transform, true);
        // The template itself serves as the first ghost, so ghostCount must be at least 1 and only
        // ghostCount - 1 copies are made.
        ghostArray[0] = rawGhost;
        for (int i = 1; i < ghostCount; i++)
            ghostArray[i] = Instantiate(rawGhost.gameObject, ghostsRoot.transform).GetComponent<GhostSpriteController>()!;
        foreach (var g in ghostArray) g.Init();
        // Set before Stop, which returns early without it and would leave the new ghosts visible.
        isInit = true;
        Stop();
    }

    public void Show() => isGhostShowing = true;

    public void Stop()
    {
        if (!isInit) return;
        isGhostShowing = false;
        // Zero hides the images at once and also keeps Update from ticking them.
        foreach (var g in ghostArray) g.UpdateColor(0f);
    }

    public void DestoryExtension()
    {
        if (rawGhost) Destroy(rawGhost!);
        Destroy(this);
    }

    protected override void Update()
    {
        if (!isInit || !isGhostShowing) return;
        CheckToShowGhost();
        // Runs after the check, so a ghost laid in this frame already loses its first step, going
        // from 1 to 0.9 with the default fade.
        foreach (var g in ghostArray)
            if (g.isInit && g.curFade > 0f) g.Tick();
    }

    public void CheckToShowGhost()
    {
        // Counts down in unscaled time, so slow motion or a pause does not change the spacing.
        // With frames of 0.03 s, four steps take 0.1 to -0.02 and the fifth frame lays the ghost.
        if (ghostTimer < 0f)
        {
            ghostTimer = ghostTimeSpace;
            ShowGhost();
        }
        else
        {
            ghostTimer -= Time.unscaledDeltaTime;
        }
    }

    void ShowGhost()
    {
        for (int i = 0; i < bones.Length; i++)
        {
            bonesPos[i] = bones[i].localPosition;
            bonesRos[i] = bones[i].localRotation;
        }
        var ghost = ghostArray[curUsingGhostIndex];
        ghost.Show(transform.position, transform.rotation, bonesPos, bonesRos);
        // The oldest image is reused next. Five ghosts at 0.1 s come round after at least half a
        // second, by which time a default fade is normally over.
        curUsingGhostIndex = (curUsingGhostIndex + 1) % ghostCount;
    }
}

/// <summary>One after-image: a copy of the hero model with the same bones, faded out frame by frame.</summary>
public sealed class GhostSpriteController : Behaviour
{
    public float fadeTime = 0.2f;
    public Transform? boneRoot;
    public Renderer[] srs = Array.Empty<Renderer>();
    [NoClone] public Transform[]? bones;
    public float curFade;
    public float reducePerDeltaTime;
    [NoClone] public bool isInit;

    /// <summary>A transform and everything under it, in hierarchy order.</summary>
    public static Transform[] Flatten(Transform root)
    {
        // Depth first, parent before children, so two equal hierarchies give the same bone at the
        // same index.
        var list = new List<Transform>();
        void Walk(Transform t)
        {
            list.Add(t);
            for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i));
        }
        Walk(root);
        return list.ToArray();
    }

    public void Init()
    {
        // A step per tick, not per second: 0.2 / 0.02 is 10, so each tick removes 0.1 and the fade
        // takes about ten frames at any frame rate.
        reducePerDeltaTime = 1f / (fadeTime / 0.02f);
        srs = GetComponentsInChildren<Renderer>(true);
        isInit = true;
    }

    public void Show(Vector3 position, Quaternion rotation, Vector3[] pos, Quaternion[] rot)
    {
        transform.SetPositionAndRotation(position, rotation);
        // Looked up at the first Show and kept, so later images skip the walk through the
        // hierarchy.
        bones ??= boneRoot is null ? Array.Empty<Transform>() : Flatten(boneRoot);
        // The shorter length wins, so a skeleton with extra or missing bones cannot run past
        // either array.
        int n = Math.Min(bones.Length, pos.Length);
        for (int i = 0; i < n; i++)
        {
            bones[i].localPosition = pos[i];
            bones[i].localRotation = rot[i];
        }
        StartFade();
    }

    public void StartFade() => UpdateColor(1f);

    public void Tick()
    {
        curFade -= reducePerDeltaTime;
        UpdateColor();
    }

    public void UpdateColor(float fade)
    {
        curFade = fade;
        UpdateColor();
    }

    public void UpdateColor()
    {
        // The last tick can take curFade slightly below zero, so the alpha is held at 0.
        var c = new Color(1f, 1f, 1f, MathF.Max(curFade, 0f));
        for (int i = 0; i < srs.Length; i++) srs[i].color = c;
    }
}
