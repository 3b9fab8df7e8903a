/*
 * Stands in for a full-screen advertisement, drawing a card over an opaque backdrop and letting
 * the player close it with the mouse. Update turns a press and release on the close button into a
 * call to AdManager.CloseEarly, while Draw only reads the manager's state. Both work out the
 * button's rectangle afresh from the window size, so the area that reacts is the one drawn.
 */
using System.Globalization;
using System.Numerics;
using Frostpath.Desktop.Input;
using Frostpath.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Frostpath.Desktop.Ui;

/// <summary>
/// The stand-in for a full-screen advertisement: a clearly labelled placeholder with a countdown and a close
/// button. It reads the mouse itself; the game sees none of it and runs no frames while it shows.
/// </summary>
internal sealed class AdOverlay
{
    private static readonly RlColor Backdrop = new(14, 20, 34, 255);
    private static readonly RlColor Card = new(36, 52, 86, 255);
    private static readonly RlColor Muted = new(180, 195, 220, 255);
    private static readonly RlColor CloseColor = new(90, 105, 135, 255);
    private static readonly RlColor CloseHover = new(120, 135, 165, 255);

    private readonly FontLibrary fonts;
    /// <summary>
    /// Whether the latest press began on the close button; kept between frames because the release
    /// may come many frames later.
    /// </summary>
    private bool pressedClose;

    public AdOverlay(FontLibrary fonts) => this.fonts = fonts;

    /// <summary>Reads this frame's mouse, taking its clicks: the close button acts when released over itself (a click within one frame counts).</summary>
    public void Update(AdManager ads, int width, int height)
    {
        Rectangle close = CloseButton(width, height);
        bool over = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), close);
        bool pressed = MouseButtonPresses.TakeLeftPress();
        if (pressed)
        {
            pressedClose = over;
        }

        // A press whose button is already up again was released within the same frame, so it is
        // finished here too.
        if (Raylib.IsMouseButtonReleased(MouseButton.Left) || (pressed && !Raylib.IsMouseButtonDown(MouseButton.Left)))
        {
            // Both ends must be on the button: pressing it and sliding off cancels, and sliding on
            // from elsewhere does nothing.
            bool act = pressedClose && over;
            pressedClose = false;
            if (act)
            {
                ads.CloseEarly();
            }
        }
    }

    public void Draw(AdManager ads, int width, int height)
    {
        Raylib.DrawRectangle(0, 0, width, height, Backdrop);
        float w = MathF.Min(width * 0.85f, 520f);
        float h = w * 1.1f;
        var card = new Rectangle((width - w) * 0.5f, (height - h) * 0.5f, w, h);
        // Raylib takes roundness as a share of the shorter side, so 40 over that side gives a 20
        // pixel corner radius at any card size from 40 pixels wide.
        Raylib.DrawRectangleRounded(card, Math.Clamp(40f / MathF.Min(w, h), 0f, 1f), 8, Card);

        Centred("ADVERTISEMENT", card.Y + (h * 0.12f), MathF.Round(h * 0.075f), bold: true, RlColor.White, card);
        Centred("placeholder: no real advertisement is shown", card.Y + (h * 0.24f), MathF.Round(h * 0.038f), bold: false, Muted, card);
        string kind = ads.ShowingKind == AdKind.Rewarded ? "rewarded: watch to the end for the reward" : "between levels";
        Centred(kind, card.Y + (h * 0.32f), MathF.Round(h * 0.038f), bold: false, Muted, card);
        // Rounded up, so 4.2 seconds left shows 5, and 0 appears only when no time remains.
        string seconds = MathF.Ceiling(MathF.Max(0f, ads.RemainingSeconds)).ToString(CultureInfo.InvariantCulture);
        Centred(seconds, card.Y + (h * 0.45f), MathF.Round(h * 0.2f), bold: true, RlColor.White, card);

        Rectangle close = CloseButton(width, height);
        bool over = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), close);
        Raylib.DrawRectangleRounded(close, 0.5f, 8, over ? CloseHover : CloseColor);
        Centred("Close", close.Y + (close.Height * 0.22f), MathF.Round(close.Height * 0.5f), bold: true, RlColor.White, close);
    }

    private static Rectangle CloseButton(int width, int height)
    {
        // Repeats the card's size formulas from Draw; change both together or the button leaves
        // its place on the card. In an 800 by 600 window the card is 520 by 572 and the button 260
        // wide, starting at x 270.
        float w = MathF.Min(width * 0.85f, 520f);
        float h = w * 1.1f;
        float top = ((height - h) * 0.5f) + (h * 0.8f);
        return new Rectangle((width - (w * 0.5f)) * 0.5f, top, w * 0.5f, h * 0.11f);
    }

    /// <summary>
    /// Centres across the area only; y is the text's top edge. Whole-pixel positions keep the
    /// glyphs sharp.
    /// </summary>
    private void Centred(string text, float y, float size, bool bold, RlColor color, Rectangle area)
    {
        Font font = fonts.Get(size, bold);
        Vector2 extent = fonts.Measure(font, text, size);
        fonts.Draw(font, text, new Vector2(MathF.Round(area.X + ((area.Width - extent.X) * 0.5f)), MathF.Round(y)), size, 0f, color);
    }
}
