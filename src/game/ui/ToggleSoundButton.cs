using Orvane.OrvaneServices.Analytics;
using Stompede.Engine;
using Stompede.Game.Flow;

namespace Stompede.Game.UI;

/// <summary>Flips the saved sound flag; the change reaches storage with the next store of the record.</summary>
public sealed class ToggleSoundButton : Component
{
    public BooleanSprite bs = null!;

    protected override void Start()
    {
        Save.onLoaded.Subscribe(Refresh);
        // The button may first start long after the launch load (the options fold out later), so show the flag now too.
        Refresh();
    }

    protected override void OnDestroy() => Save.onLoaded.Unsubscribe(Refresh);

    public void Toggle()
    {
        Save.data.sounds = !Save.data.sounds;
        Refresh();
        Analytics.LogEvent(Save.data.sounds ? "sounds_on" : "sounds_off");
    }

    private void Refresh() => bs.Set(Save.data.sounds);
}
