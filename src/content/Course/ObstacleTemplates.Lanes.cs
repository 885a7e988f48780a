using System.Numerics;
using Stompede.Engine;
using Stompede.Game.Level;
using static Stompede.Content.Course.CourseMetrics;

namespace Stompede.Content.Course;

/// <summary>The obstacles that ask for a lane: walls that leave one open, and a gate whose gap swings across the road.</summary>
public sealed partial class ObstacleTemplates
{
    /// <summary>Width of the lane a one-lane wall leaves open, from the road's edge in.</summary>
    public const float OpenLane = 4.4f;

    /// <summary>Width of the swinging gate's gap, and how far (units) its middle swings to each side.</summary>
    public const float GateGap = 4.6f;

    public const float GateReach = 3.1f;

    /// <summary>Height of the gate's pivot above the road: the gate swings slowly and nearly level.</summary>
    public const float GateHeight = 15f;

    /// <summary>A wall across the road, past both edges, that leaves one lane open at the <paramref name="side"/> (-1 left, +1 right) edge.</summary>
    private SceneObject LaneWall(string name, int side)
    {
        var root = new SceneObject(name);
        float open = side * ((RoadWidth / 2f) - OpenLane); // where the open lane starts
        float far = -side * ((RoadWidth / 2f) + 1f);
        Hazard(root, "Wall", new Vector3((open + far) / 2f, 1.5f, 0f), new Vector3(MathF.Abs(open - far), 3f, 1f), palette.Wall);
        Shapes.Block(root, "Lintel", new Vector3(0f, 3.3f, 0f), new Vector3(RoadWidth, 0.6f, 1.2f), palette.Curb);
        // Arrows painted on the wall point at the open lane.
        for (int i = 0; i < 3; i++)
        {
            var arrow = Shapes.Block(root, "Arrow", new Vector3(open - (side * (1.2f + (i * 1.8f))), 1.5f, -0.52f), new Vector3(0.9f, 0.9f, 0.02f), palette.FinishLight);
            arrow.Transform.LocalRotation = Mathx.Euler(0f, 0f, 45f);
        }
        return root;
    }

    /// <summary>
    /// A gate hung from a gantry high over the road, swinging side to side: two panels reaching
    /// past both edges leave a gap that sweeps across the road and back.
    /// </summary>
    private SceneObject SwingingGate()
    {
        var root = new SceneObject("Obstacle_SwingingGate");
        for (int side = -1; side <= 1; side += 2)
            Shapes.Block(root, "Post", new Vector3(side * 9f, GateHeight / 2f, 0f), new Vector3(0.6f, GateHeight, 0.6f), palette.Metal);
        Shapes.Block(root, "Beam", new Vector3(0f, GateHeight, 0f), new Vector3(18.6f, 0.6f, 0.6f), palette.Metal);
        var pivot = Shapes.Child(root, "Pivot", new Vector3(0f, GateHeight, 0f));
        var swing = pivot.AddComponent<SwingOverTime>();
        swing.speed = 1.25f;
        swing.maxRotation = MathF.Asin(GateReach / GateHeight) * Mathx.Rad2Deg;
        const float panel = 8f;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * ((GateGap / 2f) + (panel / 2f));
            Hazard(pivot, side < 0 ? "PanelL" : "PanelR", new Vector3(x, 1.5f - GateHeight, 0f), new Vector3(panel, 3f, 0.8f), palette.Hammer);
            Shapes.Block(pivot, "Rod", new Vector3(x, 1.5f - (GateHeight / 2f), 0f), new Vector3(0.25f, GateHeight - 3f, 0.25f), palette.Metal);
        }
        return root;
    }
}
