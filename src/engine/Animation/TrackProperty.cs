namespace Stompede.Engine.Animation;

/// <summary>What a clip track drives on its target object.</summary>
public enum TrackProperty
{
    /// <summary>The transform's local position; on an interface element, its rectangle's local position.</summary>
    LocalPosition,
    LocalRotation,
    LocalScale,

    /// <summary>An interface rectangle's anchored position (x, y).</summary>
    AnchoredPosition,

    /// <summary>The colour of the first image or label on the target.</summary>
    Color,

    /// <summary>The alpha of the canvas group on the target.</summary>
    GroupAlpha,

    /// <summary>The target's active flag; keys hold their value until the next key.</summary>
    Active,
}
