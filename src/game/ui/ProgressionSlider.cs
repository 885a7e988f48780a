using Stompede.Engine;
using Stompede.Engine.UI;

namespace Stompede.Game.UI;

/// <summary>The in-level progress slider: glides toward the runner's progress and colours the next-level badge at the course end.</summary>
public sealed class ProgressionSlider : Component
{
    public static readonly Color InProgressBackground = Color.White;
    public static readonly Color InProgressNumber = Color.FromBytes(106, 127, 151);
    public static readonly Color EndBackground = Color.FromBytes(106, 168, 248);
    public static readonly Color EndNumber = Color.White;

    public float speed = 5f;
    public SceneObject holder = null!;
    public Image nextLevelNumberBackground = null!;
    public Label nextLevelNumberText = null!;

    private Slider slider = null!;
    private float value;

    protected override void Awake()
    {
        var s = GetComponent<Slider>();
        if (s == null)
        {
            Destroy(this);
            return;
        }
        slider = s;
    }

    protected override void Update() => slider.Value = Mathx.Lerp(slider.Value, value, speed * Time.DeltaTime);

    public void Set(float value) => this.value = value;

    public void End()
    {
        nextLevelNumberBackground.Color = EndBackground;
        nextLevelNumberText.Color = EndNumber;
        value = 1f;
    }

    public void Reset()
    {
        slider.Value = 0f;
        value = 0f;
        nextLevelNumberBackground.Color = InProgressBackground;
        nextLevelNumberText.Color = InProgressNumber;
    }

    public void Show() => holder.SetActive(true);

    public void Hide() => holder.SetActive(false);

    public void Initialize()
    {
        Reset();
        Show();
    }
}
