using Raylib_cs;

namespace Tibo.Engine;

/// <summary>
/// Runs the advert stand-in's modal in phase 1 (right after input, taking its keys from the game, as a full-screen
/// advert would) and draws it in phase 9 over everything. Return or a click on "Watch" starts the pretend advert;
/// Escape or "Close" closes it. Headless it still takes keys and runs its clock, so tests can drive it.
/// </summary>
internal sealed class AdvertOverlay : EngineSystem
{
    const int PanelW = 360, PanelH = 190, ButtonW = 130, ButtonH = 44;

    static readonly KeyCode[] ModalKeys = { KeyCode.Return, KeyCode.KeypadEnter, KeyCode.Escape, KeyCode.Mouse0 };

    public override int Order => 1000;

    /// <summary>Phase 1, after input is sampled: the modal answers its keys and clicks and takes them from the game.</summary>
    public override void InputPhase()
    {
        if (RewardedAdvert.Service is not AdvertStandIn ad || !ad.IsShowing) return;
        var (watch, close) = ButtonRects();
        bool clicked = Input.GetMouseButtonDown(0);
        var m = Input.mousePosition;
        // Button rectangles are laid out from the top-left, as drawn.
        var mouse = new Vector2(m.x, Screen.height - m.y);
        if (Input.GetKeyDown(KeyCode.Escape) || (clicked && Inside(close, mouse))) ad.Close();
        else if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || (clicked && Inside(watch, mouse))) ad.Watch();
        foreach (var k in ModalKeys) Input.Consume(k);
        ad.Tick();
    }

    /// <summary>Phase 9: drawn over everything else.</summary>
    public override void Overlay(bool headless)
    {
        if (headless || RewardedAdvert.Service is not AdvertStandIn ad || !ad.IsShowing || !Raylib.IsWindowReady()) return;
        var (watch, close) = ButtonRects();
        Draw(ad, watch, close);
    }

    static (Rect watch, Rect close) ButtonRects()
    {
        int x = (Screen.width - PanelW) / 2, y = (Screen.height - PanelH) / 2;
        int by = y + PanelH - ButtonH - 20;
        return (new Rect(x + 35, by, ButtonW, ButtonH), new Rect(x + PanelW - 35 - ButtonW, by, ButtonW, ButtonH));
    }

    static bool Inside(Rect r, Vector2 p) => p.x >= r.x && p.x < r.x + r.width && p.y >= r.y && p.y < r.y + r.height;

    static void Draw(AdvertStandIn ad, Rect watch, Rect close)
    {
        int x = (Screen.width - PanelW) / 2, y = (Screen.height - PanelH) / 2;
        Raylib.DrawRectangle(0, 0, Screen.width, Screen.height, new Raylib_cs.Color(0, 0, 0, 150));
        Raylib.DrawRectangle(x, y, PanelW, PanelH, new Raylib_cs.Color(38, 42, 58, 255));
        Raylib.DrawRectangleLines(x, y, PanelW, PanelH, new Raylib_cs.Color(200, 200, 220, 255));
        Text(ad, ad.Title, x + PanelW / 2f, y + 20, 32);
        if (ad.Current == AdvertStandIn.State.Watching)
        {
            float done = 1f - ad.Remaining / AdvertStandIn.WatchSeconds;
            Raylib.DrawRectangle(x + 35, y + 75, PanelW - 70, 16, new Raylib_cs.Color(70, 74, 92, 255));
            Raylib.DrawRectangle(x + 35, y + 75, (int)((PanelW - 70) * done), 16, new Raylib_cs.Color(250, 200, 60, 255));
        }
        DrawButton(ad, watch, ad.WatchLabel, ad.Current == AdvertStandIn.State.Offer);
        DrawButton(ad, close, ad.CloseLabel, true);
    }

    static void DrawButton(AdvertStandIn ad, Rect r, string text, bool live)
    {
        var fill = live ? new Raylib_cs.Color(80, 130, 220, 255) : new Raylib_cs.Color(70, 74, 92, 255);
        Raylib.DrawRectangle((int)r.x, (int)r.y, (int)r.width, (int)r.height, fill);
        Text(ad, text, r.x + r.width / 2f, r.y + (r.height - 24) / 2f, 24);
    }

    // Centred on x; with the stand-in's bitmap font when it has one, so translated texts keep their glyphs.
    static void Text(AdvertStandIn ad, string text, float centreX, float top, int size)
    {
        if (ad.Font is { } font && FontDraw.CanDraw(font))
        {
            float w = FontDraw.Measure(font, text, size);
            FontDraw.Draw(font, text, centreX - w / 2f, top, size, Color.white);
            return;
        }
        int tw = Raylib.MeasureText(text, size);
        Raylib.DrawText(text, (int)(centreX - tw / 2f), (int)top, size, Raylib_cs.Color.RayWhite);
    }

    readonly record struct Rect(float x, float y, float width, float height);
}
