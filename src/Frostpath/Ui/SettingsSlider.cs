using Frostpath.Content;
using Frostpath.Engine.Audio;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;
using Frostpath.Settings;

namespace Frostpath.Ui;

/// <summary>
/// A volume's bar taken as a slider: a press or a drag sets the volume where the pointer is along the track,
/// in steps of <see cref="snap"/> percent; the release plays a tap, so the effects volume can be heard.
/// </summary>
public class SettingsSlider : Component, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
{
    public GameSettings? settings;
    public GameSetting setting;

    /// <summary>The track the value follows; its left end is 0 %, its right end 100 %.</summary>
    public RectTransform? track;
    public int snap = 5;

    public void OnPointerDown(UiPointer pointer) => Follow(pointer);

    public void OnPointerDrag(UiPointer pointer) => Follow(pointer);

    public void OnPointerUp(UiPointer pointer) => AudioPlayer.Of(Scene).Play(SoundCues.Tap);

    private void Follow(UiPointer pointer)
    {
        if (settings is null || track is null)
        {
            return;
        }

        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        track.GetScreenCorners(corners);
        float left = MathF.Min(corners[0].X, corners[2].X);
        float right = MathF.Max(corners[0].X, corners[2].X);
        float share = right > left ? Math.Clamp((pointer.Position.X - left) / (right - left), 0f, 1f) : 0f;
        int step = Math.Max(1, snap);
        int percent = (int)MathF.Round(share * GameSettings.MaxVolume / step) * step;
        if (percent != settings.Get(setting))
        {
            settings.Set(setting, percent);
        }
    }
}
