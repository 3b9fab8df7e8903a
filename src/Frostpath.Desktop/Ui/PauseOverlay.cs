using System.Numerics;
using Frostpath.Desktop.Input;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Frostpath.Desktop.Ui;

/// <summary>
/// The desktop's own pause screen: the frozen game dimmed under a small panel with Resume, Settings (when the
/// game has them: its settings overlay opens over the held game) and Quit. It reads the mouse itself and the keys
/// pressed in the window (Esc or Enter resumes, Q quits), and takes the frame's clicks, so the game sees none of it.
/// </summary>
internal sealed class PauseOverlay
{
    private static readonly RlColor Dim = new(8, 16, 32, 150);
    private static readonly RlColor Panel = new(24, 44, 78, 235);
    private static readonly RlColor ButtonColor = new(70, 140, 220, 255);
    private static readonly RlColor ButtonHover = new(95, 165, 240, 255);
    private static readonly RlColor ButtonPressed = new(45, 105, 180, 255);
    private static readonly RlColor QuitColor = new(200, 80, 80, 255);
    private static readonly RlColor QuitHover = new(225, 105, 105, 255);
    private static readonly RlColor QuitPressed = new(160, 55, 55, 255);

    private readonly FontLibrary fonts;
    private int pressedButton = -1;

    public PauseOverlay(FontLibrary fonts) => this.fonts = fonts;

    public enum Choice
    {
        None,
        Resume,
        Quit,
        Settings,
    }

    /// <summary>Whether the Settings button shows; false for scenes without player settings.</summary>
    public bool OffersSettings { get; set; }

    public void Reset() => pressedButton = -1;

    /// <summary>Reads this frame's keys and mouse; a button acts when released over itself (a click within one frame counts).</summary>
    public Choice Update(KeyPresses keys, int width, int height)
    {
        // Taken first, so that a click made as a key closes the overlay does not reach the game.
        bool pressedNow = MouseButtonPresses.TakeLeftPress();
        if (keys.WasPressed(KeyboardKey.Escape) || keys.WasPressed(KeyboardKey.Enter))
        {
            return Choice.Resume;
        }

        if (keys.WasPressed(KeyboardKey.Q))
        {
            return Choice.Quit;
        }

        Vector2 mouse = Raylib.GetMousePosition();
        Layout(width, height, out Rectangle _, out Rectangle resume, out Rectangle settings, out Rectangle quit);
        int over = Raylib.CheckCollisionPointRec(mouse, resume) ? 0
            : Raylib.CheckCollisionPointRec(mouse, quit) ? 1
            : OffersSettings && Raylib.CheckCollisionPointRec(mouse, settings) ? 2
            : -1;
        if (pressedNow)
        {
            pressedButton = over;
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left) || (pressedNow && !Raylib.IsMouseButtonDown(MouseButton.Left)))
        {
            int pressed = pressedButton;
            pressedButton = -1;
            if (pressed >= 0 && pressed == over)
            {
                return pressed switch
                {
                    0 => Choice.Resume,
                    1 => Choice.Quit,
                    _ => Choice.Settings,
                };
            }
        }

        return Choice.None;
    }

    public void Draw(int width, int height)
    {
        Layout(width, height, out Rectangle panel, out Rectangle resume, out Rectangle settings, out Rectangle quit);
        Raylib.DrawRectangle(0, 0, width, height, Dim);
        Raylib.DrawRectangleRounded(panel, Roundness(panel, 18f), 8, Panel);
        // Sized by the width, which the Settings row leaves alone.
        float titleSize = MathF.Round(panel.Width * 0.128f);
        Font titleFont = fonts.Get(titleSize, bold: true);
        Vector2 titleExtent = fonts.Measure(titleFont, "Paused", titleSize);
        fonts.Draw(titleFont, "Paused", new Vector2(MathF.Round(panel.X + ((panel.Width - titleExtent.X) * 0.5f)), MathF.Round(panel.Y + (panel.Width * 0.08f))), titleSize, 0f, RlColor.White);

        Vector2 mouse = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        DrawButton(resume, "Resume", Look(mouse, resume, down, 0, ButtonColor, ButtonHover, ButtonPressed));
        if (OffersSettings)
        {
            DrawButton(settings, "Settings", Look(mouse, settings, down, 2, ButtonColor, ButtonHover, ButtonPressed));
        }

        DrawButton(quit, "Quit", Look(mouse, quit, down, 1, QuitColor, QuitHover, QuitPressed));
    }

    /// <summary>The middle of the Settings button in a window of that size, for tests that click it.</summary>
    internal static Vector2 SettingsButtonCentre(int width, int height)
    {
        Layout(width, height, offersSettings: true, out Rectangle _, out Rectangle _, out Rectangle settings, out Rectangle _);
        return new Vector2(settings.X + (settings.Width / 2f), settings.Y + (settings.Height / 2f));
    }

    private void Layout(int width, int height, out Rectangle panel, out Rectangle resume, out Rectangle settings, out Rectangle quit) =>
        Layout(width, height, OffersSettings, out panel, out resume, out settings, out quit);

    private static void Layout(int width, int height, bool offersSettings, out Rectangle panel, out Rectangle resume, out Rectangle settings, out Rectangle quit)
    {
        // With Settings the panel grows downwards by one button's row: the title and Resume stay where they were.
        float w = MathF.Min(width * 0.7f, 420f);
        float baseHeight = w * 0.8f;
        float h = offersSettings ? baseHeight * 1.28f : baseHeight;
        panel = new Rectangle((width - w) * 0.5f, (height - baseHeight) * 0.5f, w, h);
        float bw = w * 0.7f;
        float bh = baseHeight * 0.2f;
        float pitch = baseHeight * 0.28f;
        resume = new Rectangle(panel.X + ((w - bw) * 0.5f), panel.Y + (baseHeight * 0.38f), bw, bh);
        settings = new Rectangle(resume.X, resume.Y + pitch, bw, bh);
        quit = new Rectangle(resume.X, (offersSettings ? settings.Y : resume.Y) + pitch, bw, bh);
    }

    private static float Roundness(Rectangle r, float radius) => Math.Clamp(2f * radius / MathF.Min(r.Width, r.Height), 0f, 1f);

    private RlColor Look(Vector2 mouse, Rectangle r, bool down, int index, RlColor normal, RlColor hover, RlColor pressed)
    {
        bool over = Raylib.CheckCollisionPointRec(mouse, r);
        return over && down && pressedButton == index ? pressed : over ? hover : normal;
    }

    private void DrawButton(Rectangle r, string label, RlColor color)
    {
        Raylib.DrawRectangleRounded(r, Roundness(r, 12f), 8, color);
        float size = MathF.Round(r.Height * 0.45f);
        Font font = fonts.Get(size, bold: true);
        Vector2 extent = fonts.Measure(font, label, size);
        fonts.Draw(font, label, new Vector2(MathF.Round(r.X + ((r.Width - extent.X) * 0.5f)), MathF.Round(r.Y + ((r.Height - extent.Y) * 0.5f))), size, 0f, RlColor.White);
    }
}
