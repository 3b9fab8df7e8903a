using System.Numerics;
using Frostpath.Base;
using Frostpath.Engine.Audio;
using Frostpath.Engine.Scenes;
using Frostpath.Obstacles;
using Frostpath.Runners;

namespace Frostpath.Content;

/// <summary>
/// The game's sound cues, heard on the bus: a soft tick for each block of ice laid (walking up a five-note
/// scale and growing softer along a long stroke, at most one every few hundredths of a second), a crack when
/// a block breaks, coins chiming higher when they come in quick succession, the win and the loss. It also
/// keeps the calm music playing from the first menu on, and a whirr that grows as the runner nears a saw.
/// </summary>
public class GameSounds : ScriptBase
{
    /// <summary>The music's own volume, well under the cues; the mixer's music group sets the player's share.</summary>
    public const float MusicVolume = 0.32f;

    private const float IceInterval = 0.03f;
    private const float IceVolume = 0.38f;
    private const float BreakInterval = 0.05f;
    private const float CoinRunSeconds = 0.6f;
    private const float SawFullDistance = 2.5f;
    private const float SawSilentDistance = 10f;
    private const float SawVolume = 0.5f;

    // A major pentatonic scale: any run of ticks sounds like a little tune instead of a climbing alarm.
    private static readonly float[] IceSteps = [1f, 9f / 8f, 5f / 4f, 3f / 2f, 5f / 3f];

    private AudioPlayer? player;
    private AudioLoop? music;
    private AudioLoop? whirr;
    private RunnerController? runner;
    private float lastIce = float.NegativeInfinity;
    private float lastBreak = float.NegativeInfinity;
    private float lastCoin = float.NegativeInfinity;
    private int blocksInStroke;
    private int coinsInRun;

    protected override void Awake()
    {
        player = AudioPlayer.Of(Scene);
        music = player.Loop(SoundCues.Music, player.Mixer.Music);
        music.Volume = MusicVolume;
        whirr = player.Loop(SoundCues.SawWhirr);
        whirr.Volume = 0f;
    }

    protected override void OnEnable()
    {
        AddEvent(EventName.LevelBegin, OnLevelBegin);
        AddEvent(EventName.PathCreateBegin, OnPathCreateBegin);
        AddEvent(EventName.PathCreateUpdate, OnPathCreateUpdate);
        AddEvent(EventName.IceBlockDestroy, OnIceBlockDestroy);
        AddEvent(EventName.CoinEarned, OnCoin);
        AddEvent(EventName.TotalCoinAmountUpdated, OnCoin);
        AddEvent(EventName.PlayerWin, OnPlayerWin);
        AddEvent(EventName.PlayerLost, OnPlayerLost);
        music?.Play();
        whirr?.Play();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        music?.Stop();
        whirr?.Stop();
    }

    protected override void Start() => runner = Scene.FindActiveComponent<RunnerController>();

    protected override void Update()
    {
        if (player is null)
        {
            return;
        }

        if (runner is { IsDestroyed: false })
        {
            player.ListenerPosition = runner.Node.Position;
        }

        if (whirr is not null)
        {
            whirr.Volume = SawVolume * NearestSawNearness();
        }
    }

    private float NearestSawNearness()
    {
        // The scene's enabled saws, kept by the saws themselves as road sets come and go.
        List<SawSpin> saws = ClassWide.ActiveSaws;
        float nearest = float.MaxValue;
        Vector3 here = player!.ListenerPosition;
        for (int i = 0; i < saws.Count; i++)
        {
            SawSpin saw = saws[i];
            if (!saw.IsDestroyed && saw.Node.ActiveInHierarchy)
            {
                nearest = MathF.Min(nearest, Vector3.Distance(saw.Node.Position, here));
            }
        }

        return Math.Clamp((SawSilentDistance - nearest) / (SawSilentDistance - SawFullDistance), 0f, 1f);
    }

    private void OnLevelBegin(object? param) => player?.Play(SoundCues.Tap);

    private void OnPathCreateBegin(object? param) => blocksInStroke = 0;

    private void OnPathCreateUpdate(object? param)
    {
        // Real time: slow motion must not make the stroke sound sparse.
        float now = Time.UnscaledTime;
        if (now - lastIce < IceInterval)
        {
            return;
        }

        lastIce = now;
        float pitch = IceSteps[blocksInStroke % IceSteps.Length] * (blocksInStroke / IceSteps.Length % 2 == 0 ? 1f : 1.125f);
        float volume = IceVolume * MathF.Max(0.55f, 1f - (blocksInStroke * 0.025f));
        blocksInStroke++;
        player?.Play(SoundCues.Ice, volume, pitch);
    }

    private void OnIceBlockDestroy(object? param)
    {
        // A saw cuts through a whole stroke in a few frames: one crack per few hundredths is enough to hear it.
        float now = Time.UnscaledTime;
        if (param is not Vector3 at || now - lastBreak < BreakInterval)
        {
            return;
        }

        lastBreak = now;
        player?.PlayAt(SoundCues.IceBreak, at, 0.7f, 0.9f + (0.2f * ((int)(at.Z * 7f) & 3) / 3f));
    }

    private void OnCoin(object? param)
    {
        float now = Time.UnscaledTime;
        coinsInRun = now - lastCoin < CoinRunSeconds ? coinsInRun + 1 : 0;
        lastCoin = now;
        player?.Play(SoundCues.Coin, 0.6f, 1f + (MathF.Min(coinsInRun, 6) * 0.06f));
    }

    private void OnPlayerWin(object? param) => player?.Play(SoundCues.Win);

    private void OnPlayerLost(object? param) => player?.Play(SoundCues.Fail);
}
