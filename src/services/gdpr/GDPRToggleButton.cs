using System.Collections;
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.UI;

namespace Orvane.OrvaneServices.GDPR;

/// <summary>
/// The consent panel's on/off switch: a knob that slides inside a tinted background. A click
/// flips it with a short slide; clicks during the slide are ignored.
/// </summary>
public sealed class GDPRToggleButton : Component
{
    /// <summary>Game seconds the knob takes to slide across.</summary>
    public const float ANIMATION_TIME = 0.1f;

    /// <summary>Canvas units between the knob and the background's edge.</summary>
    public const float CIRCLE_OFFSET = 2.0f;

    private static readonly Vector2 OnSide = new(1f, 0.5f);
    private static readonly Vector2 OffSide = new(0f, 0.5f);

    public UIRect m_Circle = null!;
    public Image m_Background = null!;
    public Color m_OffColor = Color.FromBytes(157, 157, 157, 255);
    public Color m_OnColor = Color.FromBytes(78, 209, 100, 255);
    public Button m_Button = null!;
    public bool m_IsOn;
    public bool m_ToggleInProgress;

    private readonly Action toggle;
    private Sequence? m_Moving;
    private Vector2 m_Target;

    public GDPRToggleButton()
    {
        toggle = Toggle;
    }

    public bool IsOn
    {
        get => m_IsOn;
        set
        {
            m_IsOn = value;
            if (value) ToggleOn(true);
            else ToggleOff(true);
        }
    }

    protected override void Awake()
    {
        m_Button = AddComponent<Button>();
        m_Button.onClick.Subscribe(toggle);
    }

    // A slide cut short by hiding the page would leave the switch deaf to clicks: finish it now.
    protected override void OnDisable()
    {
        if (m_ToggleInProgress) Arrive();
    }

    public void Toggle()
    {
        if (m_ToggleInProgress) return;
        if (m_IsOn) ToggleOff();
        else ToggleOn();
    }

    public void ToggleOn(bool instant = false) => BaseToggle(true, OnSide, new Vector2(-1f, 0f), m_OnColor, instant);

    public void ToggleOff(bool instant = false) => BaseToggle(false, OffSide, new Vector2(1f, 0f), m_OffColor, instant);

    private void BaseToggle(bool isOn, Vector2 pivotAndAnchor, Vector2 moveTo, Color color, bool instant)
    {
        m_IsOn = isOn;
        m_ToggleInProgress = true;
        StopSequence(m_Moving);
        m_Moving = null;
        if (m_Circle != null)
        {
            // Anchor the knob to the side it goes to without moving it on screen.
            var place = m_Circle.LocalPosition;
            m_Circle.Pivot = pivotAndAnchor;
            m_Circle.AnchorMin = pivotAndAnchor;
            m_Circle.AnchorMax = pivotAndAnchor;
            m_Circle.LocalPosition = place;
            m_Circle.AnchoredPosition += new Vector2(-moveTo.X * m_Circle.Width, 0f);
        }
        if (m_Background != null) m_Background.Color = color;
        m_Target = moveTo * CIRCLE_OFFSET;
        if (instant || m_Circle == null || !IsActiveAndEnabled)
        {
            Arrive();
            return;
        }
        m_Moving = StartSequence(MoveCircleTo(m_Target));
    }

    private IEnumerator MoveCircleTo(Vector2 target)
    {
        float clock = 0f;
        var start = m_Circle.AnchoredPosition;
        while (clock < ANIMATION_TIME)
        {
            m_Circle.AnchoredPosition = Vector2.Lerp(start, target, clock / ANIMATION_TIME);
            yield return null;
            clock += Time.DeltaTime;
        }
        Arrive();
    }

    private void Arrive()
    {
        if (m_Circle != null) m_Circle.AnchoredPosition = m_Target;
        m_ToggleInProgress = false;
        m_Moving = null;
    }
}
