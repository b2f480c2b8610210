using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// The tutorial's guide: appears to the hero's left, flies up beside it and talks through its speech
/// bubble while the conversation window is open.
/// </summary>
public sealed class Tutorial_FairyController : Behaviour
{
    public const float moveTime = 2f;
    public const float rawDistance = 4f;
    public const float inConversationPos = 2f;
    static readonly Vector3 Left = new(-1f, 0f, 0f);

    public GameObject? conversationBubble;
    public Animator? an;

    TweenHandle _move;

    Animator? Anim => an ??= GetComponentInChildren<Animator>();

    static Vector3 Hero => GameMgr.Instance.PlayerTransform?.position ?? Vector3.Zero;

    public void Set2RawPos() => transform.position = Hero + Left * rawDistance;

    public void Move2Player()
    {
        Anim?.Play("Walk");
        _move.Kill();
        _move = Tween.Move(transform, Hero + Left * inConversationPos, moveTime).SetEase(Ease.Linear)
            .OnComplete(() => { if (this) Anim?.Play("Idle"); });
    }

    public void ShowConversationBubble() => conversationBubble?.SetActive(true);

    public void HideConversationBubble() => conversationBubble?.SetActive(false);

    public void Show(bool show) => gameObject.SetActive(show);

    public void DestoryObj()
    {
        _move.Kill();
        Destroy(gameObject);
    }
}
