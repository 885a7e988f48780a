using Stompede.Engine;
using Stompede.Engine.UI;
using Stompede.Game.Flow;
using Stompede.Game.Level;

namespace Stompede.Game.UI;

/// <summary>A button of the debug panel: level jumps, a fresh save, or a win on the spot.</summary>
public sealed class DebugButton : Component
{
    public Debug buttonType;

    protected override void Start() => GetComponent<Button>()?.onClick.Subscribe(OnClick);

    private void OnClick()
    {
        switch (buttonType)
        {
            case Debug.Previous:
                LevelManager.instance?.Previous(LoadOption.Default);
                break;
            case Debug.Next:
                LevelManager.instance?.Next(LoadOption.Default);
                break;
            case Debug.DeleteSave:
                GameManager.instance.DeleteSave();
                break;
            case Debug.AutoWin:
                GameManager.instance.AutoWin();
                break;
        }
    }
}
