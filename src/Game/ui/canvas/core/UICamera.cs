using Game;
using Hordeline.Engine;

namespace Game.UI;

/// <summary>A colour texture the UI camera can draw into for a post-process pass.</summary>
public sealed class UIRenderTexture
{
    public int width { get; }
    public int height { get; }
    public bool created { get; private set; }
    public UIRenderTexture(int width, int height) { this.width = width; this.height = height; }
    public void Create() => created = true;
    public void Release() => created = false;
}

/// <summary>
/// The camera the canvas windows are drawn with. The first one made is <see cref="currentCamera"/>.
/// With <see cref="usePostprocessRT"/> on, it draws into a texture of the screen's size that it
/// publishes to every shader as "_UIPostprocessTex" after drawing.
/// </summary>
public sealed class UICamera : Behaviour
{
    public const string PostprocessTexName = "_UIPostprocessTex";

    static SingletonSlot<Camera> s_current;
    public static Camera? currentCamera { get => s_current.Value; private set => s_current.Set(value); }

    bool m_UsePostprocessRT;
    int m_LastScreenWidth, m_LastScreenHeight;
    UIRenderTexture? m_CameraRT;
    int m_ShaderID_PostprocessRT;

    public event Action<UICamera>? onPreRenderCallback;
    public event Action<UIRenderTexture>? onPostprocessCallback;

    /// <summary>The texture drawn into while post-processing is on.</summary>
    public UIRenderTexture? cameraTexture => m_CameraRT;

    public bool usePostprocessRT
    {
        get => m_UsePostprocessRT;
        set
        {
            if (m_UsePostprocessRT == value) return;
            m_UsePostprocessRT = value;
            if (!value) ShaderProperty.SetGlobalTexture(m_ShaderID_PostprocessRT, null);
        }
    }

    protected override void Awake()
    {
        if (currentCamera is null) currentCamera = GetComponent<Camera>();
        m_ShaderID_PostprocessRT = ShaderProperty.PropertyToID(PostprocessTexName);
    }

    protected override void Start()
    {
        m_LastScreenWidth = Screen.width;
        m_LastScreenHeight = Screen.height;
    }

    /// <summary>Before the canvases are drawn.</summary>
    public void OnPreRender()
    {
        onPreRenderCallback?.Invoke(this);
        if (!m_UsePostprocessRT) return;
        if (m_CameraRT is null)
        {
            // Made again only when missing, not when the screen size changes.
            m_LastScreenWidth = Screen.width;
            m_LastScreenHeight = Screen.height;
            m_CameraRT = new UIRenderTexture(m_LastScreenWidth, m_LastScreenHeight);
            m_CameraRT.Create();
        }
    }

    /// <summary>After the canvases are drawn.</summary>
    public void OnPostRender()
    {
        if (!m_UsePostprocessRT || m_CameraRT is null) return;
        onPostprocessCallback?.Invoke(m_CameraRT);
        ShaderProperty.SetGlobalTexture(m_ShaderID_PostprocessRT, m_CameraRT);
    }

    protected override void LateUpdate()
    {
        OnPreRender();
        OnPostRender();
    }

    protected override void OnDestroy()
    {
        m_CameraRT?.Release();
        m_CameraRT = null;
        if (GetComponent<Camera>() is { } cam) s_current.Release(cam);
    }
}
