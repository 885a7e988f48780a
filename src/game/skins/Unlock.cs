using System.Collections;
using System.Globalization;
using Stompede.Engine;
using Stompede.Engine.Animation;
using Stompede.Engine.UI;
using Stompede.Game.Flow;

namespace Stompede.Game.Skins;

/// <summary>
/// The pop-up that announces a new skin. It shows one profile at a time and can hold further
/// profiles back; its four events are one-shot, so listeners subscribe again for the next screen.
/// </summary>
public sealed class Unlock : Component
{
    /// <summary>Active while a profile is shown.</summary>
    public SceneObject holder = null!;

    public Image unlockImage = null!;

    /// <summary>Its default clip plays whenever a profile is shown.</summary>
    public ClipPlayer anim = null!;

    public Label title = null!;

    public Label progression = null!;

    public Label up = null!;

    public Label middle = null!;

    public Label down = null!;

    public Label buttonText = null!;

    public readonly GameEvent shown = new(oneShot: true);

    public readonly GameEvent hidden = new(oneShot: true);

    public readonly GameEvent closed = new(oneShot: true);

    public readonly GameEvent clicked = new(oneShot: true);

    /// <summary>Profiles waiting to be shown; the one on screen is no longer in it.</summary>
    public readonly List<UnlockAssetProfile> pile = [];

    public bool IsShowing => holder != null && holder.ActiveSelf;

    // The profile on screen, and whether it stepped aside for a run.
    private UnlockAssetProfile? current;
    private bool heldBack;

    /// <summary>Whether a screen is waiting, out of sight, for the run in play to end.</summary>
    public bool HeldBack => heldBack;

    /// <summary>
    /// Whether a profile was shown while the win's beat held pop-ups back (see UI.PopupTurn): its
    /// events are raised and its labels set, and its picture comes up once the win plate has stood
    /// alone; until then the screen is not drawn and takes no input.
    /// </summary>
    public bool DrawPending => drawPending;

    private bool drawPending;

    /// <summary>
    /// A screen that waits for a press never covers a run in play: one that was up when a run
    /// started (a goal met at the start, before the run opened at once) steps aside, its profile
    /// first in line, and comes back as it was once the run is over. Looked at late in the frame,
    /// after a run started that frame, so no frame of the run is drawn under it.
    /// </summary>
    protected override void LateUpdate()
    {
        bool inPlay = Customization.RunInProgress;
        if (inPlay && IsShowing && current != null)
        {
            heldBack = true;
            pile.Insert(0, current);
            holder.SetActive(false);
        }
        else if (heldBack && !inPlay)
        {
            heldBack = false;
            if (current != null && pile.Count > 0 && ReferenceEquals(pile[0], current)) Restore();
            else if (pile.Count > 0) Show(pile[0]);
        }
        else if (drawPending && !inPlay && !UI.PopupTurn.WinBeatHolds && !UI.Rating.IsShowing)
        {
            drawPending = false;
            Draw();
            Play(Library.instance?.popUp);
        }
    }

    public void Trigger(UnlockAssetProfile? uap, float delay = 0f)
    {
        if (uap == null) return;
        // A first profile still waiting out its delay stays in the list, so one triggered
        // meanwhile lines up behind it, and its own delay goes unused.
        if (pile.Count > 0)
        {
            pile.Add(uap);
            return;
        }
        pile.Clear();
        pile.Add(uap);
        Log.Info("Unlock delay : " + delay.ToString(CultureInfo.InvariantCulture));
        ShowFirst(delay);
    }

    public void Trigger(UnlockAssetProfile[] newPile, float delay = 0f)
    {
        if (newPile == null || newPile.Length == 0) return;
        if (pile.Count > 0)
        {
            pile.AddRange(newPile);
            return;
        }
        pile.Clear();
        pile.AddRange(newPile);
        ShowFirst(delay);
    }

    public void ClearClosedEvent() => closed.Clear();

    public void Show(UnlockAssetProfile uap)
    {
        if (pile.Count > 0) pile.RemoveAt(0);
        current = uap;
        // The win's landing, dance and plate come first, and a rating prompt on screen is put away first.
        drawPending = UI.PopupTurn.WinBeatHolds || (!IsShowing && UI.Rating.IsShowing);
        if (!drawPending) Draw();
        title.Text = uap.title;
        progression.Text = uap.progression;
        up.Text = uap.up;
        middle.Text = uap.middle;
        down.Text = uap.down;
        unlockImage.Sprite = uap.image;
        buttonText.Text = uap.button;
        shown.Raise();
        if (!drawPending) Play(Library.instance?.popUp);
    }

    // The screen that stepped aside comes back as it was: its labels still stand and its shown
    // event was raised when it first came, so only its picture and its sound return.
    private void Restore()
    {
        pile.RemoveAt(0);
        drawPending = UI.PopupTurn.WinBeatHolds || UI.Rating.IsShowing;
        if (drawPending) return;
        Draw();
        Play(Library.instance?.popUp);
    }

    private void Draw()
    {
        holder.SetActive(true);
        Transform.SetAsLastSibling();
        if (anim != null && anim.DefaultClip.Length > 0) anim.Play(anim.DefaultClip);
    }

    public void CrossButtonDown()
    {
        // Raised before Close, so listeners run while this profile is still on screen.
        closed.Raise();
        Close();
        Play(Library.instance?.button_disagree);
    }

    public void MiddleButtonDown()
    {
        // Close runs first, so when clicked is raised the next profile is already up or hidden has
        // been raised.
        Close();
        clicked.Raise();
        Play(Library.instance?.equip);
    }

    public void Close()
    {
        if (pile.Count > 0)
        {
            Show(pile[0]);
            return;
        }
        Hide();
        pile.Clear();
    }

    public void Hide()
    {
        drawPending = false;
        holder.SetActive(false);
        hidden.Raise();
    }

    private void ShowFirst(float delay)
    {
        if (delay > 0f) StartSequence(ShowAfter(delay));
        else Show(pile[0]);
    }

    private IEnumerator ShowAfter(float delay)
    {
        yield return new WaitSeconds(delay);
        // Close can empty the list during the wait, and indexing it then would throw.
        if (pile.Count > 0) Show(pile[0]);
    }

    private static void Play(Engine.Rendering.AudioClip? clip) => AudioManager.instance?.Play(clip);
}
