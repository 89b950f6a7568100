/*
 * Builds a complete level in code, so that match tests can drive the real components without
 * content files. Build creates a TestWorld whose scene callback runs BuildScene and then the
 * test's own configure step. BuildScene makes the controller, then the player with its ball, the
 * camera, effects, sound and UI, and wires them by assigning their fields directly. Enemies come
 * last and are recorded twice, in the controller's round lists and in Rounds, so a test can still
 * reach an enemy that the controller has dropped. Tests then move time on with Run and read the
 * outcome through the fields.
 */
using System.Numerics;
using Knockback.Engine.Animation;
using Knockback.Engine.Audio;
using Knockback.Engine.Hosting;
using Knockback.Engine.Physics;
using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;
using Knockback.Engine.UI;

namespace Knockback.Game.Tests.Match;

/// <summary>
/// A small level scene built from plain objects and the real components: the controller, the character with its
/// ball, the camera rig, the HUD with its panels, effects and sound, and placeholder enemies per round.
/// </summary>
internal sealed class MatchScene
{
    /// <summary>
    /// Filled in while the scene is being built, so the fields are usable once Build has returned.
    /// </summary>
    public TestWorld World = null!;
    public GameController Controller = null!;
    public Player Player = null!;
    public Ball Ball = null!;
    public CameraController Camera = null!;
    public UI Ui = null!;
    public Particles Particles = null!;
    public SoundController Sound = null!;
    /// <summary>
    /// Indexed from zero while round numbers start at one: Rounds[0] holds round 1. Four lists
    /// allow at most four rounds.
    /// </summary>
    public readonly List<GameObject>[] Rounds = { new(), new(), new(), new() };

    public GameEngine Engine => World.Engine;
    public void Run(float seconds) => World.Run(seconds);

    /// <summary>Builds a level of <paramref name="enemiesPerRound"/>.Length rounds; <paramref name="inactive"/> names "round.index" entries that start inactive.</summary>
    public static MatchScene Build(int[] enemiesPerRound, string[]? inactive = null, Action<MatchScene>? configure = null,
        Action<GameEngine>? beforeBuild = null, int width = 540, int height = 960)
    {
        var s = new MatchScene();
        // The scene is built inside the TestWorld constructor, before World is assigned. A
        // configure callback can use the component fields, but World, Engine and Run would still
        // meet a null there.
        s.World = new TestWorld(e =>
        {
            // Runs before any object of the level exists, so it suits engine setup; configure runs
            // once everything is wired.
            beforeBuild?.Invoke(e);
            s.BuildScene(e, enemiesPerRound, inactive ?? Array.Empty<string>());
            configure?.Invoke(s);
        }, width: width, height: height);
        return s;
    }

    /// <summary>Builds the level into the engine's current scene; the fields then describe that scene.</summary>
    public void BuildScene(GameEngine e, int[] enemiesPerRound, string[]? inactive = null)
    {
        inactive ??= Array.Empty<string>();
        // The callback runs again if the scene is loaded again. Without this, enemies of the
        // earlier scene would stay at the front of the lists and shift the indexes tests rely on.
        foreach (var r in Rounds) r.Clear();
        var field = new GameObject(e, "controller");
        field.Transform.Position = new Vector3(0, 0, 10);
        Controller = field.AddComponent<GameController>();
        Controller._roundCount = enemiesPerRound.Length;

        BuildPlayer(e);
        BuildCamera(e);
        BuildEffects(e);
        BuildSound(e);
        BuildUi(e);
        // The ball exists only after BuildPlayer, so the controller gets it here and not where it
        // is created.
        Controller._ball = Ball;

        // The order must match Rounds: the same index r fills both. Enemies for a fifth round
        // would index past the end.
        var lists = new[] { Controller._firstRoundEnemies, Controller._secondRoundEnemies, Controller._thirdRoundEnemies, Controller._forthRoundEnemies };
        for (int r = 0; r < enemiesPerRound.Length; r++)
            for (int i = 0; i < enemiesPerRound[r]; i++)
            {
                // The name has a one-based round and a zero-based place: "enemy2.0" is the first
                // enemy of round 2.
                var enemy = new GameObject(e, $"enemy{r + 1}.{i}") { Tag = "Enemy" };
                // Places 0, 1 and 2 stand at X = -2, 0 and 2; rounds 1 to 4 stand at Z = 15 to 18.
                enemy.Transform.Position = new Vector3(-2 + 2 * i, 0, 15 + r);
                enemy.AddComponent<Enemy>();
                // Enemies after round 1 start inactive whatever the caller lists, so an entry in
                // inactive matters for round 1 alone: "1.1" switches off its second enemy. An
                // inactive enemy is still added below, so the others keep their places.
                if (r > 0 || Array.IndexOf(inactive, $"{r + 1}.{i}") >= 0) enemy.SetActive(false);
                lists[r].Add(enemy);
                Rounds[r].Add(enemy);
            }
    }

    /// <summary>
    /// Builds the character as a tree, with the ball under the hand. Because the ball starts with a
    /// parent, tests can tell a held ball from a thrown one by whether Transform.Parent is null.
    /// </summary>
    private void BuildPlayer(GameEngine e)
    {
        var go = new GameObject(e, "player");
        var animator = go.AddComponent<Animator>();
        TestAnimators.Bind(animator, TestAnimators.Player);
        Player = go.AddComponent<Player>();
        Player._myAnimator = animator;
        Player._limitOfMovement = 3f;
        var live = go.CreateChild("live");
        live.Tag = "Player";
        var liveCollider = live.AddComponent<CapsuleCollider>();
        liveCollider.IsTrigger = true;
        Player._myLiveCollider = liveCollider;
        Player._cameraPoint = Child(go, "cameraPoint", new Vector3(0, 3, -5)).Transform;
        Player._cameraFinishPoint = Child(go, "finishPoint", new Vector3(0, 4, -8)).Transform;
        Player._ballLegPoint = Child(go, "leg", new Vector3(0.3f, 0.4f, 0.3f)).Transform;
        var hand = Child(go, "hand", new Vector3(0.5f, 1.5f, 0.2f));

        var ballGo = Child(hand, "ball", new Vector3(0, 0.1f, 0));
        ballGo.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        Child(ballGo, "model", new Vector3(0, 0, 0.05f));
        Ball = ballGo.AddComponent<Ball>();
        var ballAnimator = ballGo.AddComponent<Animator>();
        TestAnimators.Bind(ballAnimator, TestAnimators.Ball);
        Ball._myAnimator = ballAnimator;
        var body = ballGo.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        Ball._ballRigidbody = body;
        var ballCollider = ballGo.AddComponent<SphereCollider>();
        ballCollider.IsTrigger = true;
        ballCollider.Radius = 0.2f;
        Ball._cameraPoint = Child(ballGo, "cameraPoint", new Vector3(0, 1, -3)).Transform;
        Ball._flyParticle = Child(ballGo, "fly", Vector3.Zero);
        Ball._flyParticle.SetActive(false);
        Ball._defaultMoveSpeed = 10f;
        Ball._slowMoveSpeed = 4f;
        Ball._smoothRotationKoef = 0.5f;
    }

    private void BuildCamera(GameEngine e)
    {
        var go = new GameObject(e, "camera");
        go.AddComponent<Camera>();
        Camera = go.AddComponent<CameraController>();
        Camera._slowMotionParticle = go.CreateChild("slowMotion");
    }

    private void BuildEffects(GameEngine e)
    {
        var go = new GameObject(e, "effects");
        Particles = go.AddComponent<Particles>();
        // Effects start inactive, so a test that later finds one active knows that the game
        // switched it on.
        GameObject Effect(string name) { var o = go.CreateChild(name); o.SetActive(false); return o; }
        Particles._hitParticle = Effect("hit");
        Particles._hitGroundParticle = Effect("hitGround");
        Particles._roundSalutte = Effect("roundSalute");
        Particles._levelSalutte = Effect("levelSalute");
        Particles._smilePlayerHideFromBalls = Effect("relief");
        Particles._smilePlayerFinishRound = Effect("finish");
        Particles._smilePlayerMissingBall = Effect("sad");
        Particles._smilePlayerWasHitted = Effect("cry");
    }

    private void BuildSound(GameEngine e)
    {
        var go = new GameObject(e, "sound");
        Sound = go.AddComponent<SoundController>();
        // One-shots and the flying loop have separate sources, so a test can check the loop's
        // playing state and pitch apart from the other sounds.
        Sound._audio = go.CreateChild("oneShots").AddComponent<AudioSource>();
        Sound._audioForLoop = go.CreateChild("loop").AddComponent<AudioSource>();
        Sound._audioForLoop.Clip = Clip("fly");
        Sound._audioForLoop.Loop = true;
        // The clip names are what OneShotNames returns, so tests compare against these strings;
        // renaming one breaks them.
        Sound._ballThrow = Clip("throw");
        Sound._ballHitEnemy = Clip("hit");
        Sound._ballHitEnemyOw = Clip("ow");
        Sound._enemyBallHitPlayer = Clip("hitPlayer");
        Sound._viewersGood = Clip("good");
        Sound._viewersBad = Clip("bad");
        Sound._whist = Clip("whist");
        Sound._enemyBallThrow = Clip("enemyThrow");
    }

    /// <summary>
    /// Puts the panels and captions directly under the canvas, where UiChild looks them up by name,
    /// and assigns each to its UI field.
    /// </summary>
    private void BuildUi(GameEngine e)
    {
        var canvasGo = new GameObject(e, "canvas");
        canvasGo.AddComponent<Canvas>();
        Ui = canvasGo.AddComponent<UI>();
        Ui._hideDistation = 2000;
        // Tests that read a panel's resting position wait a little longer than this, for example
        // 0.6 s.
        Ui._uiAnimationTime = 0.5f;
        // Created inactive, yet tests find this panel active straight after Build, so it is the
        // game that shows it when the scene starts.
        Ui._firstStartPanel = Panel(canvasGo, "firstStart", Vector3.Zero, active: false);
        Ui._secondStartPanel = Panel(canvasGo, "secondStart", Vector3.Zero, active: false);
        Ui._progressBar = Panel(canvasGo, "progressBar", new Vector3(0, 800, 0));
        Ui._linearFiller = Ui._progressBar.CreateChild("line").AddComponent<Image>();
        Ui._linearFiller.FillAmount = 0f;
        // There are four dots however many rounds the level has; the dot for round r is at index r
        // - 1.
        Ui._fillerDots = new Image[4];
        for (int i = 0; i < 4; i++)
        {
            var dot = Ui._progressBar.CreateChild("dot" + (i + 1));
            // Spreads the dots evenly around the middle, at X = -300, -100, 100 and 300.
            dot.Transform.LocalPosition = new Vector3(-300 + 200 * i, 0, 0);
            Ui._fillerDots[i] = dot.AddComponent<Image>();
        }
        // One pixel is enough, because tests check which sprite object a dot holds and not what it
        // looks like.
        Ui._filledDot = new Sprite("filled", 1, 1, new byte[4]);
        var control = Panel(canvasGo, "control", Vector3.Zero, active: false);
        // The image gives the button its area. It is large enough that a press in the middle of
        // the screen, 270, 480 at the default size, lands on it.
        control.AddComponent<Image>().Size = new Vector2(1080, 1920);
        var button = control.AddComponent<Button>();
        // Connects simulated presses to the same UI methods that begin and end a drag, so tests
        // can steer through the host's pointer.
        button.Pressed += Ui.StartControlPlayer;
        button.Released += Ui.FinishControlPlayer;
        Ui._controlPanel = control;
        // The game-over and win panels rest at different, non-zero heights, and tests compare
        // against these exact positions once the slide has ended.
        Ui._gameOverPanel = Panel(canvasGo, "gameOver", new Vector3(0, 100, 0), active: false);
        Ui._winPanel = Panel(canvasGo, "win", new Vector3(0, -100, 0), active: false);
        Ui._restartButton = Panel(canvasGo, "restart", new Vector3(400, 850, 0));
        Ui._highscoreTable = Panel(canvasGo, "highscore", new Vector3(0, 300, 0));
        Ui._moneyPanel = Panel(canvasGo, "money", new Vector3(-400, 850, 0));
        Ui._slowMotionCircle = Panel(canvasGo, "slowMotionCircle", Vector3.Zero).AddComponent<Image>();
        // The circle comes after the control panel in the canvas, so as a raycast target it could
        // take the presses meant for that panel.
        Ui._slowMotionCircle.RaycastTarget = false;
        Ui._circleCountText = Panel(canvasGo, "circleText", Vector3.Zero).AddComponent<Text>();
        Ui._levelText = Panel(canvasGo, "levelText", Vector3.Zero).AddComponent<Text>();
        Ui._moneyText = Panel(canvasGo, "moneyText", Vector3.Zero).AddComponent<Text>();
        Ui._awesomeText = Caption(canvasGo, "awesome");
        Ui._failedText = Caption(canvasGo, "failed");
        Ui._tryAgainText = Caption(canvasGo, "tryAgain");
        Ui._comboText = Caption(canvasGo, "combo");
        Ui._comboText.CreateChild("shadow").AddComponent<Text>();
        Ui._bossLogo = Panel(canvasGo, "bossLogo", Vector3.Zero, active: false);
        var finger = Panel(canvasGo, "finger", Vector3.Zero, active: false);
        finger.AddComponent<Image>();
        Ui._videoFinger = finger;
        Ui._fingerPressed = new Sprite("pressed", 1, 1, new byte[4]);
        Ui._fingerUnpressed = new Sprite("unpressed", 1, 1, new byte[4]);
    }

    /// <summary>
    /// Makes a caption that starts hidden and has both a text and an animator bound to the shared
    /// caption controller.
    /// </summary>
    private static GameObject Caption(GameObject parent, string name)
    {
        var go = Panel(parent, name, Vector3.Zero, active: false);
        go.AddComponent<Text>();
        TestAnimators.Bind(go.AddComponent<Animator>(), TestAnimators.Caption);
        return go;
    }

    /// <summary>
    /// Only the inactive case needs a call, since a new object starts active.
    /// </summary>
    private static GameObject Panel(GameObject parent, string name, Vector3 pos, bool active = true)
    {
        var go = Child(parent, name, pos);
        if (!active) go.SetActive(false);
        return go;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 localPos)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = localPos;
        return go;
    }

    /// <summary>
    /// The samples are all zero: tests tell clips apart by name, not by sound.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, 8000, new float[8]);

    /// <summary>Names of the one-shot clips played so far, in order.</summary>
    public List<string> OneShotNames()
    {
        var list = new List<string>();
        // Other kinds of audio event are left out, so the flying loop doesn't disturb the order of
        // the one-shots.
        foreach (var e in World.Audio.Events) if (e.Kind == AudioEventKind.OneShot) list.Add(e.ClipName);
        return list;
    }

    /// <summary>
    /// A name that isn't found gives null from Find, so a mistyped name fails here with a null
    /// reference.
    /// </summary>
    public GameObject UiChild(string name) => Ui.Transform.Find(name)!.GameObject;
}
