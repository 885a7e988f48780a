using Raylib_cs;
using RColor = Raylib_cs.Color;
using RRect = Raylib_cs.Rectangle;

namespace Stompede.Desktop;

/// <summary>A text face as drawn: its text, its box in window pixels from the top-left, its pixel size and colour, whether a pop-up or the host's panel lies over it, and the label it is ("parent/name"; null for the host's own texts).</summary>
internal readonly record struct DrawnText(string Text, RRect Box, float Px, RColor Color, bool Covered, string? Source);

/// <summary>
/// One frame of the game drawn the ways a contrast check needs, all of the same moment: as shown;
/// without the faces of its texts (what lies behind each glyph, shadows and rims kept); with every
/// face in white and in black (the two differ exactly where a glyph covers); without the
/// controls' pictures; without only the marks on the controls. With the texts and the controls'
/// pictures the frame drew.
/// </summary>
internal sealed record LayeredFrame(
    FrameCapture Shown,
    FrameCapture NoText,
    FrameCapture TextWhite,
    FrameCapture TextBlack,
    FrameCapture NoControls,
    FrameCapture NoMarks,
    IReadOnlyList<DrawnText> Texts,
    IReadOnlyList<DrawnPart> Parts);

public sealed partial class DesktopHost
{
    /// <summary>Runs one frame, then draws it again, unchanged, in the layers of a <see cref="LayeredFrame"/> (tests).</summary>
    internal LayeredFrame CaptureLayers()
    {
        var shown = CaptureFrame();
        var texts = new List<DrawnText>();
        var parts = new List<DrawnPart>();
        var text = renderer.Text;
        try
        {
            text.FaceDrawn = (s, box, px, color, covered, source) => texts.Add(new DrawnText(s, box, px, color, covered, source));
            renderer.Ui.PartDrawn = parts.Add;
            Kit.PartDrawn = parts.Add;
            var noText = Redraw(TextFaces.Hidden, ControlLayers.None);
            text.FaceDrawn = null;
            renderer.Ui.PartDrawn = null;
            Kit.PartDrawn = null;
            var white = Redraw(TextFaces.White, ControlLayers.None);
            var black = Redraw(TextFaces.Black, ControlLayers.None);
            var noControls = Redraw(TextFaces.Hidden, ControlLayers.Faces | ControlLayers.Marks);
            var noMarks = Redraw(TextFaces.Hidden, ControlLayers.Marks);
            return new LayeredFrame(shown, noText, white, black, noControls, noMarks, texts, parts);
        }
        finally
        {
            text.FaceDrawn = null;
            text.Faces = TextFaces.Drawn;
            renderer.Ui.PartDrawn = null;
            renderer.Ui.Hide = ControlLayers.None;
            Kit.PartDrawn = null;
            Kit.Hide = ControlLayers.None;
            renderer.Ui.UnderPanels = false;
            text.Covered = false;
            text.Source = null;
        }
    }

    // The frame just run, drawn again without stepping the world.
    private FrameCapture Redraw(TextFaces faces, ControlLayers hide)
    {
        renderer.Text.Faces = faces;
        renderer.Ui.Hide = hide;
        Kit.Hide = hide;
        // The host's panels dim everything beneath them.
        renderer.Ui.UnderPanels = PanelUp != HostPanel.None;
        Raylib.BeginDrawing();
        renderer.Draw(World);
        renderer.Ui.UnderPanels = false;
        renderer.Text.Covered = false;
        DrawOverlays(Paused, 0f);
        Rlgl.DrawRenderBatchActive();
        var shot = ReadScreen();
        Raylib.EndDrawing();
        return shot;
    }
}
