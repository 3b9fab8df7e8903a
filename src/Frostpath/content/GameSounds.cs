using Frostpath.Engine.Audio;
using TarnGameBase;

namespace Frostpath.Content;

/// <summary>
/// The game's sound cues, heard on the bus: a crisp tick as ice is laid (rising in pitch along a stroke, at
/// most one every few hundredths of a second), a tap when the level starts, coins, and the win and loss.
/// </summary>
public class GameSounds : ScriptBase
{
    private const float IceInterval = 0.06f;

    private AudioPlayer? player;
    private float lastIce = float.NegativeInfinity;
    private int blocksInStroke;

    protected override void Awake() => player = AudioPlayer.Of(Scene);

    protected override void OnEnable()
    {
        AddEvent(EventName.LevelBegin, OnLevelBegin);
        AddEvent(EventName.PathCreateBegin, OnPathCreateBegin);
        AddEvent(EventName.PathCreateUpdate, OnPathCreateUpdate);
        AddEvent(EventName.CoinEarned, OnCoin);
        AddEvent(EventName.TotalCoinAmountUpdated, OnCoin);
        AddEvent(EventName.PlayerWin, OnPlayerWin);
        AddEvent(EventName.PlayerLost, OnPlayerLost);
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
        blocksInStroke++;
        player?.Play(SoundCues.Ice, 0.5f, 1f + MathF.Min(blocksInStroke, 20) * 0.02f);
    }

    private void OnCoin(object? param) => player?.Play(SoundCues.Coin, 0.7f);

    private void OnPlayerWin(object? param) => player?.Play(SoundCues.Win);

    private void OnPlayerLost(object? param) => player?.Play(SoundCues.Fail);
}
