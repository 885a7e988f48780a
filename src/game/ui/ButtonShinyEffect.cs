using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.UI;

namespace Stompede.Game.UI;

/// <summary>A shine that sweeps across a button from just outside its left edge to just outside its right, then rests.</summary>
public sealed class ButtonShinyEffect : Component
{
    public UIRect element = null!;
    public Image[] imgs = [];
    public bool activeOnAwake = true;
    /// <summary>How fast the shine sweeps: the share of the remaining way covered per game second.</summary>
    public float speed = 4f;
    /// <summary>Game seconds between two sweeps.</summary>
    public float cooldown = 2f;

    private UIRect self = null!;
    private bool lerping;
    private bool active;
    private float timer;

    protected override void Awake()
    {
        if (element == null)
        {
            Destroy(SceneObject);
            return;
        }
        self = GetComponent<UIRect>()!;
        if (activeOnAwake) Activate();
    }

    public void Activate()
    {
        SetImages(true);
        active = true;
    }

    public void Desactivate()
    {
        SetImages(false);
        active = false;
    }

    protected override void Update()
    {
        if (!active) return;
        // Read again each frame, so a resized button is followed: a 200-wide button and a 30-wide
        // shine give 100 + 60 = 160.
        float reach = Reach();
        if (lerping)
        {
            var target = new Vector3(reach, 0f, 0f);
            // Covers a share of the remaining distance each frame, so the shine slows towards the
            // end; the 1-unit threshold below ends the sweep.
            var p = Mathx.Lerp(self.LocalPosition, target, speed * Time.DeltaTime);
            self.LocalPosition = p;
            if (MathF.Abs(target.X - p.X) < 1f)
            {
                SetImages(false);
                lerping = false;
            }
        }
        else if (timer > 0f)
        {
            timer -= Time.DeltaTime;
        }
        else
        {
            StartSweep(reach);
            // Counts down only once the sweep is over, so the rest lasts the full cooldown.
            timer = cooldown;
        }
    }

    // Two shine widths past the edge keeps a slanted shine fully outside the button at both ends.
    private float Reach() => (element.Size.X / 2f) + (2f * self.Size.X);

    private void StartSweep(float reach)
    {
        lerping = true;
        SetImages(true);
        self.LocalPosition = new Vector3(-reach, 0f, 0f);
    }

    private void SetImages(bool on)
    {
        foreach (var img in imgs)
        {
            if (img != null) img.Enabled = on;
        }
    }
}
