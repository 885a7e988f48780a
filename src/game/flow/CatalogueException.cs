namespace Stompede.Game.Flow;

/// <summary>
/// The level catalogue is missing, unreadable or names a template that does not exist. The
/// message is one line that names the resource, the level and the entry; hosts print it and
/// exit with code 2 before any course is built.
/// </summary>
public sealed class CatalogueException : Exception
{
    public CatalogueException()
    {
        Resource = CourseCatalogue.ResourceName;
    }

    public CatalogueException(string message)
        : base(message)
    {
        Resource = CourseCatalogue.ResourceName;
    }

    public CatalogueException(string message, Exception inner)
        : base(message, inner)
    {
        Resource = CourseCatalogue.ResourceName;
    }

    public CatalogueException(string resource, CatalogueViolation violation)
        : base(resource + ": " + violation.Text)
    {
        Resource = resource;
        Violation = violation;
    }

    public string Resource { get; }

    /// <summary>The broken entry, when the document parsed but breaks a rule.</summary>
    public CatalogueViolation? Violation { get; }

    /// <summary>Exit code of a host that cannot start because of it.</summary>
    public const int ExitCode = 2;
}
