using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Physics;
using Stompede.Game.Characters;

namespace Stompede.Game.Level;

/// <summary>A stack of cubes that bursts into shrinking fragments when the runner enters it.</summary>
public sealed class CubeDestruction : Component
{
    /// <summary>The fragments shrink to their size divided by this.</summary>
    public float destructionSizeDiv = 5f;
    /// <summary>How fast the fragments shrink: the share of the gap closed per game second.</summary>
    public float lerpSpeed = 10f;
    /// <summary>Fragments set loose (rounded up; never more than the stack has).</summary>
    public float mpdelSubCubesCount = 8f;
    /// <summary>Force pushing each fragment out from the middle, in mass times world units per second squared, for one physics step.</summary>
    public float thrust = 2f;
    private Vector3 initialSize;
    private Vector3 endSize;
    private bool breaked;

    public bool Breaked => breaked;

    public Vector3 EndSize => endSize;

    protected override void Start()
    {
        // Nothing moves until the runner bursts the stack.
        if (!breaked) SleepSteps();
        if (Transform.ChildCount == 0) return;
        initialSize = Transform.GetChild(0).LocalScale;
        // With the default divisor of 5, a child of scale 1 ends at 0.2; the first child sets the
        // target for its siblings too.
        endSize = initialSize / destructionSizeDiv;
    }

    // Only the children that exist: a cube with fewer fragments than the count must not fail.
    private int FragmentCount => Math.Min(Transform.ChildCount, (int)MathF.Ceiling(mpdelSubCubesCount));

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<PlayerController>() == null) return;
        int n = FragmentCount;
        for (int i = 0; i < n; i++)
        {
            var child = Transform.GetChild(i);
            var c = child.SceneObject.GetComponent<Collider>();
            if (c != null) c.IsTrigger = false;
            var rb = child.SceneObject.GetComponent<Rigidbody>();
            if (rb == null) continue;
            rb.IsKinematic = false;
            // The child's local position points away from the stack's centre, so normalizing it
            // pushes fragments outwards with equal strength.
            rb.AddForce(Mathx.SafeNormalize(child.LocalPosition) * thrust, ForceMode.Force);
        }
        breaked = true;
        WakeSteps();
        Destroy(SceneObject, 2f);
    }

    protected override void Update()
    {
        if (!breaked) return;
        float t = Time.DeltaTime * lerpSpeed;
        int n = FragmentCount;
        for (int i = 0; i < n; i++)
        {
            var child = Transform.GetChild(i);
            child.LocalScale = Mathx.Lerp(child.LocalScale, endSize, t);
        }
    }
}
