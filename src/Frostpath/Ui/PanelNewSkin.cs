using System.Collections;
using System.Numerics;
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Economy;
using Frostpath.Engine.Routines;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Tweening;
using Frostpath.Engine.Ui;
using Frostpath.Level;

namespace Frostpath.Ui;

/// <summary>
/// The new-skin offer over the success screen: a wrapped gift and a take-it button, the no-thanks button 2 s
/// later; the reward unwraps it: the skin's figure grows out of the gift and turns, its name shows, light rays
/// wheel behind it and confetti bursts.
/// </summary>
public class PanelNewSkin : BasePanel
{
    public Node? imgGift;
    public Image? imgNewskin;
    public Node? btnGetIt;
    public Node? btnNoThanks;
    public Node? btnTapToContinue;
    public SkinManager? skinManager;
    public LevelManager? levelManager;
    public Text? txtSkinName;

    /// <summary>The light behind the gift and the figure: turns slowly, and shines out on the reveal.</summary>
    public RectTransform? rays;
    public ConfettiBurst? confetti;

    public const float TurnDegreesPerSecond = 90f;
    public const float GrowSeconds = 0.5f;

    private const float WrappedRaysAlpha = 0.25f;
    private const float RevealedRaysAlpha = 0.6f;

    private static readonly WaitSeconds NoThanksDelay = new(2f);

    private readonly Action<object?> onGetNewSkin;
    private readonly List<Image> rayImages = new(16);
    private string[] turnedSprites = [];
    private SkinManager.SkinType turnedSkin = (SkinManager.SkinType)(-1);
    private float clock;
    private float revealClock = float.PositiveInfinity;
    private float yaw;

    public PanelNewSkin() => onGetNewSkin = OnGetNewSkin;

    /// <summary>Whether the offer has unwrapped to the skin.</summary>
    public bool IsRevealed => imgNewskin is not null && imgNewskin.Node.ActiveSelf;

    protected override void Awake() => rays?.Node.GetComponentsInChildren(rayImages, includeInactive: true);

    protected override void OnEnable() => Events.AddEvent(EventName.GetNewSkin, onGetNewSkin);

    protected override void OnDisable() => Events.RemoveEvent(EventName.GetNewSkin, onGetNewSkin);

    protected override IEnumerator CoEnablePanel()
    {
        yield return base.CoEnablePanel();
        imgGift?.SetActive(true);
        imgNewskin?.Node.SetActive(false);
        txtSkinName?.Node.SetActive(false);
        btnNoThanks?.SetActive(false);
        btnTapToContinue?.SetActive(false);
        btnGetIt?.SetActive(true);
        revealClock = float.PositiveInfinity;
        SetRays(WrappedRaysAlpha);
        yield return NoThanksDelay;
        btnNoThanks?.SetActive(true);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        clock += dt;
        if (rays is not null)
        {
            rays.Rotation = clock * 20f;
        }

        if (!IsRevealed)
        {
            // The wrapped gift gives a little shake now and then, asking to be opened.
            if (imgGift is not null && imgGift.GetComponent<RectTransform>() is { } gift)
            {
                float beat = clock % 1.6f;
                gift.Rotation = beat < 0.4f ? 8f * MathF.Sin(beat * 5f * MathF.Tau) * (1f - (beat / 0.4f)) : 0f;
            }

            return;
        }

        revealClock += dt;
        float grow = Easing.Evaluate(Ease.OutBack, revealClock / GrowSeconds);
        imgNewskin!.Rect.LocalScale = new Vector2(0.3f + (0.7f * grow), 0.3f + (0.7f * grow));
        SetRays(WrappedRaysAlpha + ((RevealedRaysAlpha - WrappedRaysAlpha) * Math.Clamp(revealClock / GrowSeconds, 0f, 1f)));
        if (turnedSprites.Length > 0)
        {
            yaw = (yaw + (TurnDegreesPerSecond * dt)) % 360f;
            imgNewskin.Sprite = turnedSprites[(int)(yaw / PlayerSkins.TurnStepDegrees) % turnedSprites.Length];
        }
    }

    private void OnGetNewSkin(object? obj)
    {
        StopAllRoutines();
        if (imgNewskin is not null && skinManager?.CurrentSkin(levelManager?.Level ?? 0) is SkinManager.Skin skin)
        {
            imgNewskin.Sprite = skin.skinSprite;
            PrepareTurn(skin.skinType);
            if (txtSkinName is not null)
            {
                txtSkinName.Value = PlayerSkins.TitleOf(skin.skinType);
            }
        }

        imgGift?.SetActive(false);
        imgNewskin?.Node.SetActive(true);
        txtSkinName?.Node.SetActive(true);
        btnNoThanks?.SetActive(false);
        btnTapToContinue?.SetActive(true);
        btnGetIt?.SetActive(false);
        revealClock = 0f;
        yaw = 0f;
        imgNewskin?.Rect.LocalScale = new Vector2(0.3f, 0.3f);
        confetti?.Play();
    }

    /// <summary>The names of the figure's turned pictures, made once per skin when it is revealed.</summary>
    private void PrepareTurn(SkinManager.SkinType skinType)
    {
        if (skinType == turnedSkin)
        {
            return;
        }

        turnedSkin = skinType;
        turnedSprites = new string[360 / PlayerSkins.TurnStepDegrees];
        for (int i = 0; i < turnedSprites.Length; i++)
        {
            turnedSprites[i] = PlayerSkins.TurnedSpriteOf(skinType, i * PlayerSkins.TurnStepDegrees);
        }
    }

    private void SetRays(float alpha)
    {
        for (int i = 0; i < rayImages.Count; i++)
        {
            rayImages[i].Color = rayImages[i].Color.WithAlpha(alpha);
        }
    }
}
