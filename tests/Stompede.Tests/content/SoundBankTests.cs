using System.Reflection;
using Stompede.Content;
using Stompede.Engine.Rendering;
using Stompede.Game.Flow;
using Xunit;

namespace Stompede.Tests.Content;

public class SoundBankTests
{
    [Fact]
    public void EverySoundOfTheLibraryIsSynthesizedAudibleAndUnclipped()
    {
        using var host = new TestHost();
        StompedeContent.Build(host.World);
        var slots = typeof(Library).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(AudioClip)).ToList();
        Assert.NotEmpty(slots);
        foreach (var slot in slots)
        {
            var clip = (AudioClip?)slot.GetValue(Library.instance);
            Assert.True(clip != null, slot.Name + " has no sound");
            Assert.InRange(clip!.Length, 0.02f, 1.5f);
            float peak = clip.Samples.Max(MathF.Abs);
            Assert.True(peak > 0.05f, slot.Name + " is silent");
            Assert.True(peak <= 1f, slot.Name + " clips");
        }
    }
}
