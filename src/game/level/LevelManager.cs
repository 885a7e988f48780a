/*
 * Builds a playable course from a level's road and obstacle numbers and moves the game between
 * menu, start, chase, death and continue. The open methods record which level or course is current
 * and hand Load to StartSequence; Load clears the old pieces and characters, yields, lays the new
 * ones, then shows the menu or starts the run. Initialize places a frozen runner; StartChaseAt
 * frees it and brings in the chaser, and also serves Resume after a death. The nodes list, filled
 * in laying order, is the path that the distance and progress methods measure.
 */
using System.Collections;
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Physics;
using Stompede.Engine.Rendering;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.UI;
using Analytics = Orvane.OrvaneServices.Analytics.Analytics;

namespace Stompede.Game.Level;

/// <summary>
/// Turns a catalogue level into a course, runs the transitions around it (menu, set-up, chase,
/// death, continue) and answers geometric questions about the course.
/// </summary>
public sealed class LevelManager : Component
{
    public static LevelManager instance = null!;
    /// <summary>
    /// Waypoints in the order their pieces were laid, start first. SpawnElementOnSpawner appends
    /// and DestroyLevel empties; the geometry methods take neighbours in this list as neighbours on
    /// the road, so the order matters.
    /// </summary>
    public readonly List<LevelNode> nodes = new(64);
    /// <summary>
    /// Parent of the laid pieces and of the doll. DestroyLevel destroys its children without asking
    /// what they are, so nothing that must outlive a course belongs under it.
    /// </summary>
    public Transform? Holder;
    public Transform? spawner;
    /// <summary>
    /// Marks where the runner last died: PlayerDieAt moves it there and Resume restarts the chase
    /// from it. Without it there is no continue.
    /// </summary>
    public Transform? dieTransform;
    public Template? startRoad;
    public Template? endRoad;
    /// <summary>
    /// Indexed directly by the numbers in a level's roads, so reordering this array changes the
    /// courses; the corner numbers must keep matching CourseCatalogue's constants.
    /// </summary>
    public Template[] roads = [];
    public Template[] obstacles = [];
    public ChaserBehavior? chaser;
    public PlayerController? player;
    private SceneObject? doll;
    private SceneObject? climber;
    /// <summary>World units the spawner moves forward per road piece (a piece's length).</summary>
    public float scale = 20f;
    /// <summary>Game seconds the runner cannot be hurt after a run starts.</summary>
    public float playerInvicibleTime = 2.5f;
    public int[] bonusLevelIndex = [];
    /// <summary>
    /// Catalogue index of the current level; -1 when a level was opened by reference with no
    /// GameManager to look it up.
    /// </summary>
    private int currentLevelIndex;
    private int skyboxIndex;
    private bool endlessOpen;
    private CourseCode? course;
    /// <summary>
    /// The level built from the course code, kept so that Restart can lay the same course again. It
    /// is set and cleared together with course, and Restart tests this field to tell a course from
    /// a catalogue level.
    /// </summary>
    private Flow.Level? courseLevel;
    private string? courseHash;
    private DateOnly? dailyDay;
    private int courseLays;

    /// <summary>
    /// Reused for overlap queries to avoid a new list each time. SpawnCharacters and
    /// DestroyObstacleAround share it, so each finishes reading before it clears the list, and
    /// neither calls the other in between.
    /// </summary>
    private readonly List<Collider> probe = new(16);

    public SceneObject? Doll => doll;

    public SceneObject? Climber => climber;

    public int SkyboxIndex => skyboxIndex;

    static LevelManager() => StaticState.Register(() => instance = null!);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // Only the current holder clears the reference; if a newer manager has already taken it in
        // Awake, the old one's destruction leaves it alone.
        if (instance == this) instance = null!;
    }

    /// <summary>
    /// With no GameManager this is a fresh GameData on each read, so callers need no null check for
    /// the catalogue itself, but anything written to that object would be lost.
    /// </summary>
    private static GameData Catalogue => GameManager.instance?.data ?? new GameData();

    public int GetCurrentLevelIndex() => currentLevelIndex;

    /// <summary>
    /// The course was opened as the endless replay's current level (<see cref="OpenEndless"/>), not
    /// as a catalogue level opened out of turn that happens to be the same one.
    /// </summary>
    public bool PlayingEndlessLevel => endlessOpen;

    /// <summary>
    /// Moves the number only: nothing is laid or saved until a later call such as Restart or Next
    /// works from it.
    /// </summary>
    public void SetCurrentLevelIndex(int value) => currentLevelIndex = value;

    /// <summary>
    /// The code of the daily or shared course laid now, or null for a catalogue level. While one is
    /// laid the current level index keeps the catalogue's place, which the course never moves.
    /// </summary>
    public CourseCode? Course => course;

    /// <summary>The UTC day whose daily course is laid, or null (a shared course, a catalogue level).</summary>
    public DateOnly? DailyDay => dailyDay;

    /// <summary>Goes up each time a daily or shared course is laid afresh (opened, restarted): each is a new run.</summary>
    public int CourseLays => courseLays;

    /// <summary>The six-character hash of the laid daily or shared course; null for a catalogue level.</summary>
    public string? CourseHash => courseHash;

    /// <summary>
    /// Lays the course of <paramref name="code"/> with the catalogue's generator. Nothing of the
    /// catalogue's progress moves: not the saved level, not the endless replay's position.
    /// </summary>
    public void OpenCourse(CourseCode code, LoadOption option = LoadOption.Default, DateOnly? daily = null)
    {
        // The course fields are set before the sequence starts because Load reads the code for the
        // run recorder, the sky and the rating prompt.
        course = code;
        dailyDay = daily;
        courseLays = Counter.Add(courseLays, 1);
        courseLevel = code.MakeLevel();
        courseHash = CourseCode.HashOf(courseLevel);
        StartSequence(Load(courseLevel, option));
    }

    // ---- opening levels ----------------------------------------------------------------------

    public void Open(int index, LoadOption option = LoadOption.Default)
    {
        var levels = Catalogue.levels;
        // An index outside the catalogue is ignored before any state changes, so the course now
        // laid and the saved level stay as they are.
        if (index < 0 || index >= levels.Length) return;
        currentLevelIndex = index;
        endlessOpen = false;
        LeaveCourse();
        StartSequence(Load(levels[index], option));
        RaiseSavedLevel();
    }

    public void Open(Flow.Level? level, LoadOption option = LoadOption.Default)
    {
        if (level == null) return;
        // Without a GameManager the index is -1; the level is still laid, but Restart will then
        // find no catalogue entry and fall back to the menu.
        currentLevelIndex = GameManager.instance != null ? GameManager.instance.GetLevelIndex(level) : -1;
        endlessOpen = false;
        LeaveCourse();
        StartSequence(Load(level, option));
        RaiseSavedLevel();
    }

    /// <summary>
    /// Clears the four course fields together. If courseLevel stayed behind, Restart would lay the
    /// old course instead of the catalogue level just opened.
    /// </summary>
    private void LeaveCourse()
    {
        course = null;
        courseLevel = null;
        courseHash = null;
        dailyDay = null;
    }

    private void RaiseSavedLevel()
    {
        // Progress only rises: with 7 saved, opening level 3 leaves 7, while opening level 8
        // stores 8.
        if (Save.data.level < currentLevelIndex) Save.data.level = currentLevelIndex;
    }

    public void Next(LoadOption option = LoadOption.Default)
    {
        ConfettiOnCamera.StopAll();
        // After a daily or shared course the catalogue goes on where the player left it.
        if (course != null && GameManager.instance != null)
        {
            GameManager.instance.OpenSavedLevel(option);
            return;
        }
        var data = Catalogue;
        // With 10 levels, finishing index 8 opens 9. Finishing index 9 fails this test, turns
        // fakemode on and goes to the endless replay, and from then on fakemode sends each
        // catalogue finish there.
        if (!Save.data.fakemode && currentLevelIndex < data.levels.Length - 1)
        {
            Open(currentLevelIndex + 1, option);
            return;
        }
        if (!Save.data.fakemode) Save.data.fakemode = true;
        OpenEndless(Save.data.fakeLevelIndex, option);
    }

    /// <summary>
    /// Opens catalogue level <paramref name="index"/> out of turn (<c>--level</c>) in place of the
    /// course laid under the menu. When that course is the endless replay's next level and no run
    /// was started on it, its seed position is given back: the replay goes on with that level
    /// afterwards instead of skipping it.
    /// </summary>
    public void OpenOutOfTurn(int index, LoadOption option = LoadOption.Default)
    {
        var gm = GameManager.instance;
        // OpenEndless(4) has already stored 5 as the next position, so stepping back by one makes
        // 4 come up again. This must run before Open, which clears endlessOpen; once a run is
        // playing the position counts as used.
        if (endlessOpen && Save.data.fakemode && (gm == null || !gm.playing))
            Save.data.fakeLevelIndex = Math.Max(0, Counter.Add(Save.data.fakeLevelIndex, -1));
        Open(index, option);
    }

    /// <summary>Opens the endless replay's level at seed position <paramref name="position"/>; the record's next position follows it.</summary>
    public void OpenEndless(int position, LoadOption option = LoadOption.Default)
    {
        Open(CourseCatalogue.EndlessLevelIndex(Catalogue, position), option);
        // Set after Open, since Open resets it to false. Load reads the flag only after its yield,
        // so the recorder is told the value set here.
        endlessOpen = true;
        Save.data.fakeLevelIndex = Counter.Add(position, 1);
    }

    public void Previous(LoadOption option = LoadOption.Default)
    {
        // Steps back from the first level to the last one. On an empty catalogue that gives index
        // -1, which Open ignores.
        if (currentLevelIndex <= 0) Open(Catalogue.levels.Length - 1, option);
        else Open(currentLevelIndex - 1, option);
    }

    public void Restart()
    {
        if (courseLevel != null)
        {
            // A restarted course counts as a new run, and skipping the climb puts the runner
            // straight back into the chase.
            courseLays = Counter.Add(courseLays, 1);
            StartSequence(Load(courseLevel, LoadOption.SkipAnimation));
            return;
        }
        var levels = Catalogue.levels;
        if (currentLevelIndex < 0 || currentLevelIndex >= levels.Length)
        {
            // Nothing to rebuild: the course stays, and the player gets the menu rather than an empty run.
            Log.Warning($"Restart: level index {currentLevelIndex} is not in the catalogue (0 to {levels.Length - 1}); back to the menu.");
            DestroyCharacters();
            ShowMenuOverCourse();
            return;
        }
        StartSequence(Load(levels[currentLevelIndex], LoadOption.SkipAnimation));
    }

    private void ShowMenuOverCourse()
    {
        // No run goes on under the menu.
        var gm = GameManager.instance;
        if (gm != null)
        {
            gm.playing = false;
            if (gm.joystick != null) gm.joystick.Enabled = false;
        }
        SetCameraInLevelCenter();
        InterfaceManager.instance?.ShowMenu();
    }

    /// <summary>
    /// Runs as a sequence in two halves: clearing before the yield, laying after it. Between them
    /// nodes is empty, and it stays empty if SpawnLayout refuses the level, in which case
    /// Initialize stops early and the chase does not start.
    /// </summary>
    private IEnumerator Load(Flow.Level? level, LoadOption option)
    {
        DestroyLevel();
        DestroyCharacters();
        ResetSpawner();
        yield return null;

        SlowMotion.instance?.Stop();
        // A daily or shared course's run names its code, so it is kept as that course's and never as the catalogue level's it left.
        Replay.RunRecorder.Of(World)?.CourseLaid(level, currentLevelIndex, endlessOpen, option, course?.ToString() ?? "");
        SpawnLayout(level);
        switch (option)
        {
            // Initialize still creates the climber; OnClimberAnimationEnd then removes it at once
            // and starts the chase. With InGame the chase waits until OnClimberAnimationEnd is
            // called from elsewhere.
            case LoadOption.SkipAnimation:
                Initialize();
                OnClimberAnimationEnd();
                break;
            case LoadOption.InGame:
                Initialize();
                break;
            case LoadOption.Default:
                ShowMenuOverCourse();
                break;
        }
        GenerateSkybox();
        var gm = GameManager.instance;
        // The rating prompt belongs to the catalogue's own bonus level, never to a daily or shared course.
        if (gm != null) gm.canShowRatePopup = course == null && bonusLevelIndex.Length > 0 && currentLevelIndex == bonusLevelIndex[0];
    }

    // ---- laying the course -------------------------------------------------------------------

    public void ResetSpawner()
    {
        if (spawner == null) return;
        spawner.LocalPosition = Vector3.Zero;
        // Corners leave the spawner turned, so its heading goes back to the manager's own forward
        // as well as its position to zero.
        spawner.Rotation = Mathx.LookRotation(Transform.Forward, Vector3.UnitY);
    }

    public void MoveSpawnerForward(float ratio = 1f)
    {
        if (spawner == null) return;
        var parent = spawner.Parent;
        // Forward is a world direction but LocalPosition is measured in the parent's space, so the
        // direction is converted first; otherwise a rotated parent would send the pieces the wrong
        // way.
        var localForward = parent != null ? parent.InverseTransformDirection(spawner.Forward) : spawner.Forward;
        spawner.LocalPosition += localForward * scale * ratio;
    }

    public SceneObject? SpawnElementOnSpawner(Template? template)
    {
        if (template == null || spawner == null) return null;
        var copy = Instantiate(template, spawner.Position, spawner.Rotation, Holder);
        // Takes the first waypoint found in the copy, active or not. A piece without one is still
        // laid but adds no point to the path.
        var node = copy.GetComponentInChildren<LevelNode>(includeInactive: true);
        if (node != null) nodes.Add(node);
        return copy;
    }

    public void SpawnLayout(Flow.Level? level)
    {
        if (level == null || spawner == null) return;
        // Half a course is worse than none: a level this builder cannot lay is refused whole.
        var violation = CourseCatalogue.FindViolation(level, currentLevelIndex, roads.Length, obstacles.Length);
        // Checked before the first piece goes down, because the loop below indexes roads and
        // obstacles with the level's own numbers.
        if (violation != null)
        {
            Log.Error("Cannot lay the course: " + violation.Text);
            return;
        }
        ResetSpawner();
        // Half a step puts the start piece's middle half a length out. With scale 20 and two
        // straight roads, the pieces stand 10, 30, 50 and 70 units from the origin, the last being
        // the end piece.
        MoveSpawnerForward(0.5f);
        SpawnElementOnSpawner(startRoad);
        for (int i = 0; i < level.roads.Length; i++)
        {
            int road = level.roads[i];
            MoveSpawnerForward(1f);
            SpawnElementOnSpawner(roads[road]);
            // A corner is laid with the old heading and the spawner turns only afterwards, so the
            // next step leaves in the new direction. An obstacle number given for a corner is not
            // used, and 0 or a missing entry means no obstacle.
            if (road == CourseCatalogue.RoadRightCorner)
            {
                spawner.Rotation = Mathx.AngleAxis(90f, Vector3.UnitY) * spawner.Rotation;
            }
            else if (road == CourseCatalogue.RoadLeftCorner)
            {
                spawner.Rotation = Mathx.AngleAxis(-90f, Vector3.UnitY) * spawner.Rotation;
            }
            else if (i < level.obstacles.Length && level.obstacles[i] > 0)
            {
                SpawnElementOnSpawner(obstacles[CourseCatalogue.TemplateOf(level.obstacles[i])]);
            }
        }
        MoveSpawnerForward(1f);
        SpawnElementOnSpawner(endRoad);
    }

    public void GenerateSkybox()
    {
        var lib = Library.instance;
        if (lib == null) return;
        if (course != null && lib.skyboxCourseMaterial != null)
        {
            RenderSettings.Skybox = lib.skyboxCourseMaterial;
            return;
        }
        bool bonus = IsLevelBonus(currentLevelIndex);
        // A bonus level leaves skyboxIndex at the last normal level's value, so SkyboxIndex does
        // not describe the bonus sky.
        if (!bonus) skyboxIndex = lib.NormalSkyboxIndex(currentLevelIndex);
        var sky = lib.SkyboxFor(currentLevelIndex, bonus);
        if (sky != null) RenderSettings.Skybox = sky;
    }

    public bool IsLevelBonus(int index) => Array.IndexOf(bonusLevelIndex, index) >= 0;

    public Flow.Level? GetRandomLevel()
    {
        var levels = Catalogue.levels;
        return levels.Length == 0 ? null : levels[GameRandom.Range(0, levels.Length)];
    }

    // ---- the run ---------------------------------------------------------------------------

    public void Initialize()
    {
        var ui = InterfaceManager.instance;
        ui?.HideMenu();
        ui?.StartLevelUI();
        var lib = Library.instance;
        // The menu is already hidden here, but without a library, a runner prefab or a laid course
        // no run begins and playing is left as it was.
        if (lib == null || lib.playerPrefab == null || nodes.Count == 0) return;

        var start = nodes[0].Transform;
        var spawned = Instantiate(lib.playerPrefab, start.Position + (start.Forward * 5f), start.Rotation);
        player = spawned.GetComponent<PlayerController>();
        // The runner stands still until StartChaseAt unfreezes it.
        player?.Freeze();

        var cam = EnsureCamera();
        if (cam != null && player != null)
        {
            cam.FocusOnJumpTo(player.Transform.Position, 75f, true);
            cam.rotationOffSet = new Vector3(25f, 75f, 0f);
        }

        // This offset is in world axes, whereas the runner's 5 units follow the node's forward.
        if (lib.climberPrefab != null) climber = Instantiate(lib.climberPrefab, start.Position + new Vector3(0f, -9.25f, -11f), start.Rotation);
        var gm = GameManager.instance;
        if (gm != null) gm.playing = true;
        Replay.RunRecorder.Of(World)?.RunBegan();
        if (course == null && IsLevelBonus(currentLevelIndex)) ui?.bannerMessage?.Message("Bonus level", 1.5f);
    }

    public void OnClimberAnimationEnd()
    {
        if (nodes.Count == 0) return;
        StartChaseAt(nodes[0].Transform);
    }

    public void StartChaseAt(Transform where, float distanceBetween = 15f)
    {
        if (climber != null) Destroy(climber);
        climber = null;
        var lib = Library.instance;
        // A runner placed by Initialize is kept and freed. After Resume there is none, because
        // DestroyCharacters set player to null, so SpawnCharacters creates both runner and chaser.
        if (player != null)
        {
            player.UnFreeze();
            player.MakeInvicibleFor(playerInvicibleTime);
            if (lib != null && lib.chaserPrefab != null)
            {
                var c = Instantiate(lib.chaserPrefab, where.Position - (where.Forward * distanceBetween), where.Rotation);
                chaser = c.GetComponent<ChaserBehavior>();
            }
        }
        else
        {
            SpawnCharacters(where, distanceBetween);
        }

        var cam = EnsureCamera();
        if (cam != null && player != null)
        {
            cam.FocusOnJumpTo(player.Transform, 45f, true);
            cam.rotationOffSet = new Vector3(15f, 165f, 0f);
            // Stops the slow turning that SetCameraInLevelCenter sets for the menu view.
            cam.rotationSpeed = 0f;
        }

        var js = GameManager.instance?.joystick;
        if (js != null) js.Enabled = true;
        Replay.RunRecorder.Of(World)?.ChaseBegan();
        Analytics.LogGameStarted();
        InterfaceManager.instance?.StartChaseUI();
    }

    public void SpawnCharacters(Transform t, float distanceBetween)
    {
        var lib = Library.instance;
        if (lib == null || lib.playerPrefab == null || lib.chaserPrefab == null) return;
        var spawned = Instantiate(lib.playerPrefab, t.Position, t.Rotation);
        player = spawned.GetComponent<PlayerController>();
        player?.MakeInvicibleFor(3f);

        var behind = t.Position - (t.Forward * distanceBetween);
        Physics.OverlapSphere(behind, 1f, probe);
        // Any collider within 1 unit of the spot behind counts as ground for the chaser. If there
        // is none, the pair moves forward instead: from z 5 facing +Z with a gap of 15, the runner
        // goes to 20 and the chaser to 5, rather than 5 and -10. The gap is the same either way.
        bool ground = probe.Count > 0;
        probe.Clear();
        SceneObject c;
        if (ground)
        {
            c = Instantiate(lib.chaserPrefab, behind, t.Rotation);
        }
        else
        {
            spawned.Transform.Position += t.Forward * distanceBetween;
            c = Instantiate(lib.chaserPrefab, t.Position, t.Rotation);
        }
        chaser = c.GetComponent<ChaserBehavior>();
    }

    public void PlayerDieAt(Transform t)
    {
        // The place is stored before SpawnPlayerDollAt destroys the runner, so Resume can use it
        // later.
        if (dieTransform != null) dieTransform.SetPositionAndRotation(t.Position, t.Rotation);
        Replay.RunRecorder.Of(World)?.RunEnded(Engine.Replay.ReplayOutcome.Caught);
        doll = SpawnPlayerDollAt(t.Position);
        LevelTally.Lost();
        InterfaceManager.instance?.ShowGameOver();
    }

    public SceneObject? SpawnPlayerDollAt(Vector3 position)
    {
        // The runner goes even when no doll can be made; the method then returns null.
        if (player != null) Destroy(player.SceneObject);
        var lib = Library.instance;
        if (lib == null || lib.dollPrefab == null) return null;
        var d = Instantiate(lib.dollPrefab, position, Quaternion.Identity, Holder);
        var ragdoll = d.GetComponent<Ragdoll>();

        if (lib.skins.Length > 0)
        {
            // A saved skin number outside the array is pulled to the nearest valid one: 12 with
            // five skins gives 4.
            var skin = lib.skins[Math.Clamp(Save.data.skin, 0, lib.skins.Length - 1)];
            var body = d.GetComponentInChildren<SkinnedRenderer>();
            if (body?.Material != null)
            {
                // Texture and colour go on a clone, so other users of the doll's material keep
                // their look.
                var m = body.Material.Clone();
                m.MainTexture = skin.texture;
                if (skin.colorOn) m.Color = skin.color;
                body.Material = m;
            }
        }

        var cam = CameraController.instance;
        if (cam != null && chaser != null) cam.target = chaser.Transform;
        // The push points from the chaser towards the body, so the doll flies away from what
        // caught it.
        if (ragdoll != null && chaser != null)
            ragdoll.Push(Mathx.SafeNormalize(position - chaser.Transform.Position) * 1000000f);
        return d;
    }

    public void Resume()
    {
        DestroyCharacters();
        if (dieTransform == null) return;
        Replay.RunRecorder.Of(World)?.RunContinued();
        // Clears obstacles near the restart point before the runner is put back there.
        DestroyObstacleAround(dieTransform.Position, 10f);
        InterfaceManager.instance?.StartLevelUI();
        StartChaseAt(dieTransform, 15f);
    }

    public void DestroyObstacleAround(Vector3 position, float range)
    {
        Physics.OverlapSphere(position, range, probe);
        for (int i = 0; i < probe.Count; i++)
        {
            var c = probe[i];
            if (c != null && c.GetComponent<Obstacle>() != null) Destroy(c.SceneObject);
        }
        probe.Clear();
    }

    public void DestroyLevel()
    {
        if (Holder != null)
        {
            // Counts down so that removing a child cannot shift the ones still to be visited.
            for (int i = Holder.ChildCount - 1; i >= 0; i--) Destroy(Holder.GetChild(i).SceneObject);
        }
        nodes.Clear();
    }

    public void DestroyCharacters()
    {
        if (chaser != null) Destroy(chaser.SceneObject);
        if (player != null) Destroy(player.SceneObject);
        if (doll != null) Destroy(doll);
        // A climber left behind would end its climb by starting a chase on whatever comes next.
        if (climber != null) Destroy(climber);
        // A player already destroyed this frame still reads as present; the next spawn replaces it.
        player = null;
        chaser = null;
        doll = null;
        climber = null;
    }

    private static CameraController? EnsureCamera()
    {
        // Creates the camera on first need. The result can still be null without a prefab, so
        // callers check it.
        var lib = Library.instance;
        if (CameraController.instance == null && lib != null && lib.characterCameraPrefab != null)
            Instantiate(lib.characterCameraPrefab);
        return CameraController.instance;
    }

    // ---- course geometry -------------------------------------------------------------------

    public int GetNodeIndex(LevelNode? node)
    {
        for (int i = 0; i < nodes.Count; i++)
        {
            if (ReferenceEquals(nodes[i], node)) return i;
        }
        return -1;
    }

    public float GetDistanceFromStart(LevelNode? node)
    {
        int index = GetNodeIndex(node);
        // Gives 0 both for the first node and for one that is not in the list (index -1).
        if (index <= 0) return 0f;
        float sum = 0f;
        for (int i = 1; i <= index; i++) sum += Vector3.Distance(nodes[i - 1].Transform.Position, nodes[i].Transform.Position);
        return sum;
    }

    /// <summary>
    /// Measured along the course, not straight across: around a corner it is longer than the direct
    /// distance.
    /// </summary>
    public float GetDistanceBetweenNode(LevelNode nOne, LevelNode nTwo) => MathF.Abs(GetDistanceFromStart(nOne) - GetDistanceFromStart(nTwo));

    public float GetLevelDistance()
    {
        float sum = 0f;
        for (int i = 1; i < nodes.Count; i++) sum += Vector3.Distance(nodes[i - 1].Transform.Position, nodes[i].Transform.Position);
        return sum;
    }

    public LevelNode GetNearestNode(Vector3 position)
    {
        // Needs at least one node. On a tie the earlier node wins, because only a strictly smaller
        // distance replaces it.
        var best = nodes[0];
        float bestDistance = Vector3.Distance(best.Transform.Position, position);
        for (int i = 1; i < nodes.Count; i++)
        {
            float d = Vector3.Distance(nodes[i].Transform.Position, position);
            if (d < bestDistance)
            {
                best = nodes[i];
                bestDistance = d;
            }
        }
        return best;
    }

    public static Vector3 AlignWithNodes(Vector3 pos, Vector3 pointA, Vector3 pointB)
    {
        const float tolerance = 0.01f;
        // Equal X means the stretch runs along Z, so the position keeps its Z and takes the road's
        // X: (3, 1, 42) between (0, 0, 30) and (0, 0, 50) becomes (0, 0, 42). Height is dropped,
        // and a stretch along neither axis gives zero.
        if (MathF.Abs(pointA.X - pointB.X) <= tolerance) return new Vector3(pointA.X, 0f, pos.Z);
        if (MathF.Abs(pointA.Z - pointB.Z) <= tolerance) return new Vector3(pos.X, 0f, pointA.Z);
        return Vector3.Zero;
    }

    /// <summary>
    /// Progress as a share of the node-to-node length, taken from the nearest node. With nodes at z
    /// 10, 30, 50 and 70, L is 60; at z 42 the nearest is 50 with D 40, the previous node is closer
    /// than a full stretch, and the result is (40 - 8) / 60, about 0.53. At z 56 it is (40 + 6) /
    /// 60, about 0.77. The first and last nodes use the direct distance, without projecting onto
    /// the road.
    /// </summary>
    public float GetProgression(Vector3 position)
    {
        var n = GetNearestNode(position);
        int i = GetNodeIndex(n);
        float D = GetDistanceFromStart(n);
        var np = n.Transform.Position;
        float d = Vector3.Distance(position, np);
        float L = GetLevelDistance();
        if (i == 0) return d / L;
        if (i == nodes.Count - 1) return (D - d) / L;

        var prev = nodes[i - 1].Transform.Position;
        float seg = Vector3.Distance(prev, np);
        float back = Vector3.Distance(position, prev);
        if (back < seg)
        {
            var v = AlignWithNodes(position, np, prev);
            return (D - Vector3.Distance(v, np)) / L;
        }
        var after = AlignWithNodes(position, np, nodes[i + 1].Transform.Position);
        return (D + Vector3.Distance(after, np)) / L;
    }

    public Vector3 GetLevelCenter() => (nodes[^1].Transform.Position - nodes[0].Transform.Position) * 0.5f;

    public void SetCameraInLevelCenter()
    {
        var cam = EnsureCamera();
        // GetLevelCenter reads the first and last node, so an empty course must stop here.
        if (cam == null || nodes.Count == 0) return;
        cam.FocusOnJumpTo(GetLevelCenter(), 300f, true);
        cam.rotationOffSet = new Vector3(45f, 0f, 0f);
        cam.rotationSpeed = 0.2f;
    }
}
