/*
 * Checks how SizeAnimation scales an object along a curve, when it reports its end and which scale
 * it leaves behind, and that AnimationTimeStart removes itself when it has no clip name. Objects
 * are made through a Template, whose callback sets the fields while the object is being built,
 * before any frame runs. The tests then run time and read the scale, the count of ends and the
 * playing state.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Animation;
using Stompede.Game.UI;
using Xunit;

namespace Stompede.Tests.Game.UI;

public class SizeAnimationTests
{
    /// <summary>
    /// The factor is applied to the starting scale of 2: the peak of 2 half-way through gives 4,
    /// and the last value of 1.5 gives 3. Start, peak and end all differ, so a wrong resting scale
    /// would show.
    /// </summary>
    private static readonly FloatCurve Pop = new(false, (0f, 1f), (0.5f, 2f), (1f, 1.5f));

    private static T Make<T>(TestHost host, bool loop, Action<T> set) where T : Component, new()
    {
        T c = null!;
        host.World.Instantiate(new Template("Sized", () =>
        {
            var o = new SceneObject("Sized");
            o.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            c = o.AddComponent<T>();
            set(c);
            return o;
        }));
        _ = loop;
        return c;
    }

    [Fact]
    public void ASinglePassEndsOnceWithTheScaleRestoredExactly()
    {
        using var host = new TestHost();
        var a = Make<SizeAnimation>(host, false, s =>
        {
            s.curve = Pop;
            s.loop = false;
            s.duration = 0.5f;
        });
        int ends = 0;
        a.onAnimationEnd += () => ends++;
        // Half of the 0.5-second pass, so the curve is at its peak and the scale at 4. One decimal
        // is enough, as a frame may fall slightly beside the peak.
        host.RunSeconds(0.25f);
        Assert.Equal(4f, a.Transform.LocalScale.X, 1);
        host.RunSeconds(0.5f);
        Assert.Equal(1, ends);
        Assert.False(a.IsPlaying());
        Assert.Equal(new Vector3(2f, 2f, 1f), a.Transform.LocalScale);
        // A finished pass must stay quiet: another second adds no further end.
        host.RunSeconds(1f);
        Assert.Equal(1, ends);

        // Play without restart only ends the finished pass again; with restart it plays a new one.
        a.Play();
        host.RunFrames(1);
        Assert.Equal(2, ends);
        a.Play(true);
        host.RunSeconds(0.25f);
        Assert.True(a.IsPlaying());
        Assert.Equal(4f, a.Transform.LocalScale.X, 1);
    }

    [Fact]
    public void ALoopingPassStartsAgainAndAnnouncesEachEnd()
    {
        using var host = new TestHost();
        // The callback leaves loop alone and the pass still repeats, so a SizeAnimation loops
        // unless told otherwise.
        var a = Make<SizeAnimation>(host, true, s =>
        {
            s.curve = Pop;
            s.duration = 0.5f;
        });
        int ends = 0;
        a.onAnimationEnd += () => ends++;
        // Passes end at 0.5, 1.0 and 1.5 seconds, which makes three, and the fourth is under way
        // when Stop puts the scale back.
        host.RunSeconds(1.6f);
        Assert.Equal(3, ends);
        Assert.True(a.IsPlaying());
        a.Stop();
        Assert.Equal(new Vector3(2f, 2f, 1f), a.Transform.LocalScale);
    }

    [Fact]
    public void AFinishedSinglePulseKeepsItsLastScale()
    {
        using var host = new TestHost();
        var p = Make<SizeAnimation>(host, false, s =>
        {
            s.curve = Pop;
            s.loop = false;
            s.holdLastSize = true;
            s.duration = 0.5f;
        });
        host.RunSeconds(2f);
        // With holdLastSize the scale stays at 2 times 1.5, long after the pass, instead of going
        // back to 2.
        Assert.Equal(3f, p.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void AnimationTimeStartWithoutAClipNameRemovesItself()
    {
        using var host = new TestHost();
        ClipPlayer player = null!;
        AnimationTimeStart start = null!;
        host.World.Instantiate(new Template("Idle", () =>
        {
            var o = new SceneObject("Idle");
            player = o.AddComponent<ClipPlayer>();
            player.AddClip(new AnimationClip("A_Idle", 2f));
            start = o.AddComponent<AnimationTimeStart>();
            start.percentage = 0.5f;
            return o;
        }));
        host.RunFrames(1);
        // The variable still refers to the component, so this holds only through the engine's own
        // equality, which treats a destroyed component as null. Assert.Null would compare the
        // reference and fail.
        Assert.True(start == null);
        Assert.False(player.IsPlaying);
    }
}
