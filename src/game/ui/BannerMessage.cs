using System.Collections;
using Stompede.Engine;
using Stompede.Engine.Animation;
using Stompede.Engine.UI;

namespace Stompede.Game.UI;

/// <summary>
/// One banner for short notices. A message that arrives while another is shown is dropped,
/// never queued; once the display time is over the next one may come in while the first still
/// plays itself out.
/// </summary>
public sealed class BannerMessage : Component
{
    public const string AppearClip = "A_BannerMessage_Appear";
    public const string DisappearClip = "A_BannerMessage_Disappear";

    public Image background = null!;
    public Label phrase = null!;
    public ClipPlayer anim = null!;

    private bool used;

    public event Action? onAppear;

    public event Action? onDisappear;

    public void Message(string message, float time)
    {
        if (used) return;
        Show();
        Transform.SetAsLastSibling();
        phrase.Text = message;
        anim.Play(AppearClip);
        StartSequence(WaitBeforeHide(time));
        onAppear?.Invoke();
        used = true;
    }

    public void Disappear()
    {
        anim.Play(DisappearClip);
        StartSequence(WaitBeforeDisappearEvent(anim.GetLength(DisappearClip)));
    }

    /// <summary>A notice whose panel has gone goes with it, at once: the banner hides and the next message may show.</summary>
    public void Withdraw()
    {
        if (!used) return;
        StopAllSequences();
        used = false;
        Hide();
        onDisappear?.Invoke();
    }

    public void Show()
    {
        background.Enabled = true;
        phrase.Enabled = true;
    }

    public void Hide()
    {
        background.Enabled = false;
        phrase.Enabled = false;
    }

    public void ClearEvents()
    {
        onAppear = null;
        onDisappear = null;
    }

    private IEnumerator WaitBeforeHide(float time)
    {
        yield return new WaitSeconds(time);
        Disappear();
        used = false;
    }

    private IEnumerator WaitBeforeDisappearEvent(float time)
    {
        yield return new WaitSeconds(time);
        onDisappear?.Invoke();
    }
}
