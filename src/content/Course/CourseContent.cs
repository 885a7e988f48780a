using Stompede.Engine;
using Stompede.Game.Level;

namespace Stompede.Content.Course;

/// <summary>The level builder in the scene, with its road, obstacle, start and end templates.</summary>
public static class CourseContent
{
    /// <summary>Bonus levels come every tenth level; the first also marks where the rating prompt may show.</summary>
    public static readonly int[] BonusLevels = [9, 19, 29, 39, 49];

    public static LevelManager Build(CoursePalette palette, RoadPieces roads)
    {
        var obstacles = new ObstacleTemplates(palette);
        var builder = new SceneObject("LevelManager");
        var holder = new SceneObject("Holder");
        holder.Transform.SetParent(builder.Transform, false);
        var spawner = new SceneObject("spawner");
        spawner.Transform.SetParent(builder.Transform, false);
        var die = new SceneObject("dieTransform");
        die.Transform.SetParent(builder.Transform, false);

        var lm = builder.AddComponent<LevelManager>();
        lm.Holder = holder.Transform;
        lm.spawner = spawner.Transform;
        lm.dieTransform = die.Transform;
        lm.startRoad = roads.Start();
        lm.endRoad = roads.End();
        lm.roads = roads.All();
        lm.obstacles = obstacles.All();
        lm.bonusLevelIndex = BonusLevels;
        return lm;
    }
}
