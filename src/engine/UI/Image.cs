namespace Stompede.Engine.UI;

public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    public float FillAmount { get; set; } = 1f;
    public float CornerRadius { get; set; }
    public bool PreserveAspect { get; set; }
}
