using Stompede.Tests.Engine;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>The daily course and course codes from the command line, in processes of their own.</summary>
public class CourseProcessTests
{
    [Fact]
    public void TheDailyLineIsTheSameInEveryRunAndItsCodePlaysTheCourseOfThatHash()
    {
        var first = GameProcessFixture.Run("--daily", "2027-01-04", "--headless");
        var second = GameProcessFixture.Run("--daily", "2027-01-04", "--headless");
        Assert.Equal(0, first.code);
        Assert.Equal(["daily 2027-01-04: course 1B8EJHYSZCAZ, hash RYE10F"], first.output);
        Assert.Equal(first.output, second.output);

        // Typed as a player might: lower case, in groups.
        using var disk = DiskFixture.Folder();
        var (code, output, errors) = GameProcessFixture.Run("--course", "1b8e-jhys-zcaz", "--headless", "--autoplay", "--frames", "2000", "--data-dir", disk.Path);
        Assert.Equal(0, code);
        Assert.Empty(errors);
        // Mid-run on the course: the line names what is laid.
        Assert.EndsWith("progress in " + disk.Path + ", course 1B8EJHYSZCAZ hash RYE10F", output[^1], StringComparison.Ordinal);
    }
}
