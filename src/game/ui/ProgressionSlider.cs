using Stompede.Engine;
using Stompede.Engine.UI;

namespace Stompede.Game.UI;

/// <summary>The in-level progress slider: glides toward the runner's progress and colours the next-level badge at the course end.</summary>
public sealed class ProgressionSlider : Component
{
    // The numbers stay readable as small text on their badge: slate on white in progress (was
    // 106,127,151, 4.1:1), the interface's ink on the pale blue at the end (white was 2.1-2.5:1).
    public static readonly Color InProgressBackground = Color.White;
    public static readonly Color InProgressNumber = Color.FromBytes(90, 108, 128);
    public static readonly Color EndBackground = Color.FromBytes(106, 168, 248);
    public static readonly Color EndNumber = Color.FromBytes(43, 47, 74);

    /// <summary>How fast the bar moves to its value: the share of the gap closed per game second.</summary>
    public float speed = 5f;
    public SceneObject holder = null!;
    public Image nextLevelNumberBackground = null!;
    public Label nextLevelNumberText = null!;

    // Null when the object carries no slider widget: then there is simply no slider to show.
    private Slider? slider;
    private float value;

    protected override void Awake() => slider = GetComponent<Slider>();

    protected override void Update()
    {
        // Covers the fraction speed * DeltaTime of the remaining gap, so the glide slows near the
        // target: at speed 5 and a 0.02 s frame, a gap of 1 shrinks to 0.9, then 0.81.
        if (slider != null) slider.Value = Mathx.Lerp(slider.Value, value, speed * Time.DeltaTime);
    }

    public void Set(float value) => this.value = value;

    public void End()
    {
        if (nextLevelNumberBackground != null) nextLevelNumberBackground.Color = EndBackground;
        if (nextLevelNumberText != null) nextLevelNumberText.Color = EndNumber;
        value = 1f;
    }

    public void Reset()
    {
        // The widget is written along with the target; otherwise it would glide back from the last
        // run's position.
        if (slider != null) slider.Value = 0f;
        value = 0f;
        if (nextLevelNumberBackground != null) nextLevelNumberBackground.Color = InProgressBackground;
        if (nextLevelNumberText != null) nextLevelNumberText.Color = InProgressNumber;
    }

    public void Show()
    {
        if (holder != null) holder.SetActive(slider != null);
    }

    public void Hide()
    {
        if (holder != null) holder.SetActive(false);
    }

    public void Initialize()
    {
        Reset();
        Show();
    }
}
