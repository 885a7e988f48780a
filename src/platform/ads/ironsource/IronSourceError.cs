namespace Stompede.Platform.Ads.IronSource;

/// <summary>An ironSource error: two code values and a description.</summary>
public sealed class IronSourceError(int code, int errorCode, string description)
{
    public int Code { get; } = code;

    public int ErrorCode { get; } = errorCode;

    public string Description { get; } = description;
}
