using Stompede.Engine;
using Stompede.Engine.UI;

namespace Stompede.Game.Characters;

/// <summary>The dark screen-edge overlay that flashes on the giant's stomps and fades out.</summary>
public sealed class VignetteController : Component
{
    public static VignetteController instance = null!;
    public SceneObject? vignette;
    /// <summary>How fast the vignette fades out: the share of its opacity lost per game second.</summary>
    public float lerpSpeed = 1f;
    /// <summary>World units between the giant and the runner at which a stomp no longer darkens the screen.</summary>
    public float maxDistance = 10f;
    private Image? image;
    private Color near;
    private Color far;

    public Image? OverlayImage => image;

    static VignetteController() => StaticState.Register(() => instance = null!);

    protected override void Awake()
    {
        instance = this;
        image = vignette?.GetComponent<Image>();
    }

    protected override void OnDestroy()
    {
        // A newer controller may already have taken the static slot, so only the current holder
        // clears it.
        if (ReferenceEquals(instance, this)) instance = null!;
    }

    protected override void Start()
    {
        // A scene that did not name the overlay gets the first image under the controller.
        if (image == null && vignette == null)
        {
            image = GetComponentInChildren<Image>(includeInactive: true);
            if (image != null) vignette = image.SceneObject;
        }
        else if (image == null && vignette != null)
        {
            image = vignette.GetComponent<Image>();
        }
        if (image == null) return;
        var c = image.Color;
        near = c with { A = 1f };
        far = c with { A = 0f };
        image.Color = far;
    }

    public void StompEffect(float dist)
    {
        if (image == null) return;
        // Nearer stomps are more opaque: with maxDistance 10, a distance of 0 gives alpha 1, 2.5
        // gives 0.75 and 10 gives 0.
        near = near with { A = 1f - (dist / maxDistance) };
        image.Color = near;
    }

    public void Show() => vignette?.SetActive(true);

    public void Hide() => vignette?.SetActive(false);

    protected override void Update()
    {
        if (image == null) return;
        image.Color = Color.Lerp(image.Color, far, lerpSpeed * Time.DeltaTime);
    }
}
