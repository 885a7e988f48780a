using Stompede.Engine;
using Stompede.Game.Flow;
using Stompede.Platform;

namespace Stompede.Game.UI;

/// <summary>Haptic feedback on a button's press or click, while the player has vibrations on.</summary>
public sealed class ButtonVibration : Component
{
    /// <summary>The kind of feedback; null gives none.</summary>
    public HapticKind? type = HapticKind.Selection;

    public bool onUp = true;
    public bool onDown;

    private ButtonEventTrigger trigger = null!;

    protected override void Awake()
    {
        // A slab button on the same element may have added the trigger already; one serves both.
        trigger = GetComponent<ButtonEventTrigger>() ?? AddComponent<ButtonEventTrigger>();
        trigger.down += OnDown;
        trigger.up += OnUp;
    }

    private void OnDown()
    {
        if (onDown) Vibrate();
    }

    private void OnUp()
    {
        if (onUp) Vibrate();
    }

    private void Vibrate()
    {
        if (Save.data.vibrations && type is { } kind) Haptics.Play(kind);
    }
}
