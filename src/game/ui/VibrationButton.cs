using Stompede.Engine;
using Stompede.Game.Flow;

namespace Stompede.Game.UI;

/// <summary>Flips the saved vibration flag; the change reaches storage with the next store of the record.</summary>
public sealed class VibrationButton : Component
{
    public BooleanSprite bs = null!;

    protected override void Awake() => Save.onLoaded.Subscribe(Refresh);

    protected override void Start() => Refresh();

    protected override void OnDestroy() => Save.onLoaded.Unsubscribe(Refresh);

    public void ToggleVibration()
    {
        Save.data.vibrations = !Save.data.vibrations;
        Refresh();
    }

    private void Refresh() => bs.Set(Save.data.vibrations);
}
