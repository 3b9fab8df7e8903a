using Frostpath.Base;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;

namespace Frostpath.Ui;

/// <summary>
/// Tells the player why a tap on a button that needs a rewarded advertisement did nothing: a short message over
/// every screen while none can be shown. Runs on real time, since an advertisement or slow motion may have left
/// the game's clock stopped or slowed.
/// </summary>
public class AdNotice : GameComponent
{
    public const string Message = "no video right now - try later";

    public Node? messagePanel;
    public Text? txtMessage;
    public float messageSeconds = 2f;

    private readonly Action<string> onRewardedUnavailable;
    private float shownFor = float.PositiveInfinity;

    public AdNotice() => onRewardedUnavailable = OnRewardedUnavailable;

    /// <summary>Whether the message is on screen.</summary>
    public bool IsShowing => messagePanel?.ActiveSelf ?? false;

    protected override void OnEnable()
    {
        CustomAdManager.RewardedUnavailable += onRewardedUnavailable;
        messagePanel?.SetActive(false);
    }

    protected override void OnDisable() => CustomAdManager.RewardedUnavailable -= onRewardedUnavailable;

    protected override void Update()
    {
        if (shownFor >= messageSeconds)
        {
            return;
        }

        shownFor += Scene.Time.UnscaledDeltaTime;
        if (shownFor >= messageSeconds)
        {
            messagePanel?.SetActive(false);
        }
    }

    private void OnRewardedUnavailable(string source)
    {
        if (txtMessage is not null)
        {
            txtMessage.Value = Message;
        }

        messagePanel?.SetActive(true);
        shownFor = 0f;
    }
}
