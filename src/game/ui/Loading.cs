using Stompede.Engine;
using Stompede.Engine.Animation;
using Stompede.Engine.UI;

namespace Stompede.Game.UI;

/// <summary>
/// The full-screen loading overlay. Its clip ends with the overlay out of sight and switched
/// off, so an overlay that nobody hides afterwards does not swallow presses.
/// </summary>
public sealed class Loading : Component
{
    public const string Clip = "A_Loading";

    public ClipPlayer anim = null!;
    public Image filter = null!;
    public SceneObject holder = null!;
    public SceneObject text = null!;

    public void Show()
    {
        holder.SetActive(true);
        text.SetActive(true);
        filter.Enabled = true;
        Transform.SetAsLastSibling();
        anim.Play(Clip);
    }

    public void Hide()
    {
        holder.SetActive(false);
        text.SetActive(false);
        filter.Enabled = false;
    }
}
