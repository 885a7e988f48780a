using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.UI;
using Stompede.Game.Characters;

namespace Stompede.Game.UI;

/// <summary>
/// The word a close call puts on screen: it pops in over the runner's road, holds a moment and
/// fades, and a new close call starts it again.
/// </summary>
public sealed class NearMissMark : Component
{
    public const string Word = "CLOSE!";

    /// <summary>The word; shown only while its beat lasts.</summary>
    public Label? label;

    /// <summary>Game seconds the word stays, its fade included.</summary>
    public float duration = 0.9f;

    /// <summary>Game seconds of the pop at the start (from <see cref="popScale"/> to its own size) and of the fade at the end.</summary>
    public float pop = 0.15f;

    /// <summary>Game seconds of the fade at the end of the word's time.</summary>
    public float fade = 0.3f;

    /// <summary>Scale the word pops in at, a multiple of its own size.</summary>
    public float popScale = 1.5f;

    private float shownFor = -1f;
    private Color baseColor;

    /// <summary>Whether the word is on screen now.</summary>
    public bool Showing => shownFor >= 0f;

    protected override void Awake()
    {
        if (label == null) return;
        label.Text = Word;
        // Read once now, so the first close call of a chase lays out nothing new.
        _ = label.Parsed;
        baseColor = label.Color;
        label.SceneObject.SetActive(false);
    }

    protected override void OnEnable() => NearMiss.happened.Subscribe(Show);

    protected override void OnDisable() => NearMiss.happened.Unsubscribe(Show);

    private void Show()
    {
        if (label == null) return;
        shownFor = 0f;
        label.SceneObject.SetActive(true);
        label.Transform.SetAsLastSibling();
        Apply();
    }

    protected override void Update()
    {
        if (label == null || shownFor < 0f) return;
        shownFor += Time.DeltaTime;
        if (shownFor >= duration)
        {
            shownFor = -1f;
            label.SceneObject.SetActive(false);
            return;
        }
        Apply();
    }

    private void Apply()
    {
        var l = label!;
        float grow = Mathx.Clamp01(shownFor / pop);
        float s = popScale + ((1f - popScale) * grow);
        l.Transform.LocalScale = new Vector3(s, s, 1f);
        float alpha = Mathx.Clamp01((duration - shownFor) / fade);
        l.Color = baseColor.WithAlpha(baseColor.A * alpha);
    }
}
