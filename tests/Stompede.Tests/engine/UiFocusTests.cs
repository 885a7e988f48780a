using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Input;
using Stompede.Engine.UI;
using Xunit;

namespace Stompede.Tests.Engine;

/// <summary>The gamepad in the menus: the d-pad moves the focus over reachable buttons, A presses, a run is left alone.</summary>
public class UiFocusTests
{
    private sealed class Menu
    {
        public readonly Button[] Buttons = new Button[3];
        public readonly int[] Clicks = new int[3];
        public SceneObject Root = null!;
    }

    // Three buttons in a column, top to bottom, and a fourth to their right.
    private static Menu Build()
    {
        var m = new Menu();
        m.Root = new SceneObject("Canvas");
        m.Root.AddComponent<Canvas>();
        for (int i = 0; i < 3; i++)
        {
            int k = i;
            m.Buttons[i] = Element("Button" + i, m.Root.Transform, new Vector2(400f, 150f), new Vector2(0f, 300f - (i * 300f))).AddComponent<Button>();
            m.Buttons[i].onClick.Subscribe(() => m.Clicks[k]++);
        }
        return m;
    }

    private static SceneObject Element(string name, Transform parent, Vector2 size, Vector2 position)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent);
        o.AddComponent<UIRect>().Pin(new Vector2(0.5f), size, position, new Vector2(0.5f));
        o.AddComponent<Image>();
        return o;
    }

    private static void Press(TestHost host, PadButton b)
    {
        host.Input.SetPadButton(b, true);
        host.RunFrames(1);
        host.Input.SetPadButton(b, false);
        host.RunFrames(1);
    }

    [Fact]
    public void TheDpadMovesTheFocusAlongTheColumnAndAPressesTheFocusedButton()
    {
        using var host = new TestHost();
        var m = Build();
        var focus = UIFocus.Of(host.World);
        host.RunFrames(1);
        Assert.Null(focus.Focused);
        Press(host, PadButton.Down); // first press: the button nearest the middle
        Assert.Same(m.Buttons[1], focus.Focused);
        Press(host, PadButton.Down);
        Assert.Same(m.Buttons[2], focus.Focused);
        Press(host, PadButton.Down); // nothing further down: the focus stays
        Assert.Same(m.Buttons[2], focus.Focused);
        Press(host, PadButton.Up);
        Press(host, PadButton.Up);
        Assert.Same(m.Buttons[0], focus.Focused);
        Press(host, PadButton.A);
        Assert.Equal([1, 0, 0], m.Clicks);
    }

    [Fact]
    public void AButtonUnderAnOverlayCannotTakeTheFocusAndARunIsLeftAlone()
    {
        using var host = new TestHost();
        var m = Build();
        var focus = UIFocus.Of(host.World);
        // An overlay over the top button, as a panel over the menu would be.
        Element("Overlay", m.Root.Transform, new Vector2(600f, 300f), new Vector2(0f, 300f));
        host.RunFrames(1);
        Press(host, PadButton.Down);
        Press(host, PadButton.Up);
        Assert.Same(m.Buttons[1], focus.Focused);

        GameCommands.Of(host.World).InRun = () => true;
        Press(host, PadButton.Down);
        Press(host, PadButton.A);
        Assert.Null(focus.Focused);
        Assert.Equal([0, 0, 0], m.Clicks);
    }
}
