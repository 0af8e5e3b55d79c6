using Eggspire.Engine;
using Eggspire.Engine.Ui;
using Eggspire.Game.Content.Tower;
using Eggspire.Game.Flow;
using Eggspire.Game.Runner;
using Eggspire.Game.Ui;

namespace Eggspire.Game.Autoplay;

/// <summary>
/// Plays the game for tests and benchmarks. It looks only at what a player sees ahead of the runner
/// (the floors above and below with their gaps and cracked floors, the hazards up to 90° ahead as
/// they show, how high the runner is and how it moves), tries a handful of press timings in a small
/// forward model and presses in the middle of the run of press times that reach the best outcome.
/// Presses go through the scripted input, so the runner reads them like any player's.
/// </summary>
public sealed class Autoplayer : Behaviour
{
    /// <summary>Frames between two decisions.</summary>
    public int decideEvery = 3;

    const float ModelStep = 1f / 60f;
    const float Horizon = 2.4f;
    static readonly int[] FirstPress = [0, 3, 6, 9, 12, 15, 18, 21, 24, 30, 36, 44, -1];
    readonly float[] scores = new float[FirstPress.Length];

    readonly RunnerModel model = new();
    readonly List<TowerPiece> pieces = new();
    readonly float[] pieceBase = new float[RunnerModel.MaxFloors];
    readonly int[] order = new int[RunnerModel.MaxFloors];
    CharController? runner;
    LevelManager? manager;
    SpawnRefRotation? turning;
    int frame, lastPress = -100;

    /// <summary>Presses made so far.</summary>
    public int Presses { get; private set; }

    protected override void OnStart()
    {
        runner = Scene.FindFirst<CharController>()!;
        manager = Scene.FindFirst<LevelManager>()!;
        turning = Scene.FindFirst<SpawnRefRotation>();
    }

    /// <summary>
    /// Also plays on by itself (a demo, screenshots, the benchmark): presses the play control a second
    /// after it shows, and reset a second after each game-over panel comes in, so it spends no golden egg.
    /// </summary>
    public bool pressesPlay;

    /// <summary>Seconds into each stretch of running after which it stops pressing, so the tower takes the runner down; never by default.</summary>
    public float idleAfterSeconds = float.PositiveInfinity;

    /// <summary>Waited before pressing a control that has come up, as a player's glance takes.</summary>
    const float ControlDelay = 1f;

    float menuShownAt = -1f, choiceShownAt = -1f, runStartedAt = -1f;
    GameOverMenu? gameOver;

    protected override void LateTick()
    {
        // Nothing to play in a scene without a runner.
        if (manager == null || runner == null) return;
        if (pressesPlay)
        {
            PressPlayInMenu(manager);
            PressResetOnGameOver();
        }
        if (!manager.gamePlaying)
        {
            runStartedAt = -1f;
            return;
        }
        float now = (float)Time.ScaledTime;
        if (runStartedAt < 0) runStartedAt = now;
        if (now - runStartedAt >= idleAfterSeconds) return;
        if (!runner.Object.ActiveInHierarchy || !runner.enabled) return;
        if (++frame % decideEvery != 0) return;
        var state = ReadState(runner, out bool canPress);
        TrackProgress(state);
        // Just after take-off the ground ray still reaches the floor: a press then would be read as a
        // second ground jump, not the air jump a plan may hold for later.
        if (!canPress || frame - lastPress < 8) return;
        model.Prepare(Horizon);
        if (PressNow(state))
        {
            Host.PressPrimary();
            lastPress = frame;
            Presses++;
        }
    }

    void PressPlayInMenu(LevelManager manager)
    {
        if (manager.gamePlaying || !manager.playButton.ActiveInHierarchy)
        {
            menuShownAt = -1f;
            return;
        }
        float now = (float)Time.ScaledTime;
        if (menuShownAt < 0) menuShownAt = now;
        if (now - menuShownAt >= ControlDelay && manager.playButton.GetComponent<Button>() is { } play && play.Click()) menuShownAt = -1f;
    }

    void PressResetOnGameOver()
    {
        gameOver ??= Scene.FindFirst<GameOverMenu>();
        if (gameOver is not { ChoiceOpen: true })
        {
            choiceShownAt = -1f;
            return;
        }
        float now = (float)Time.ScaledTime;
        if (choiceShownAt < 0) choiceShownAt = now;
        if (now - choiceShownAt >= ControlDelay && gameOver.ResetControl is { } reset && reset.Click()) choiceShownAt = -1f;
    }

    RunnerState ReadState(CharController runner, out bool canPress)
    {
        pieces.Clear();
        Scene.FindAll(pieces, includeInactive: false);
        int n = Math.Min(pieces.Count, RunnerModel.MaxFloors);
        for (int i = 0; i < n; i++) { order[i] = i; pieceBase[i] = pieces[i].Transform.Position.Y; }
        Array.Sort(pieceBase, order, 0, n);
        if (n > 0 && turning != null && pieces[order[0]].GetComponent<TowerMovement>() is { } sinking)
            model.Tune(runner, sinking, turning);

        // The runner's origin is at its centre.
        float feet = runner.Transform.Position.Y - model.RunnerHeight * 0.5f;
        int standing = 0;
        model.FloorCount = n;
        for (int f = 0; f < n; f++)
        {
            var piece = pieces[order[f]];
            var design = piece.Design;
            float turned = Rotations.ToEuler(piece.Transform.Rotation).Y;
            model.FloorTop[f] = pieceBase[f] + model.FloorThickness;
            int g = 0;
            foreach (var gap in design.Gaps) AddGap(f, ref g, gap, turned);
            int b = 0;
            model.BreakCount[f] = 0;
            for (; b < piece.BreakingFloors.Count && b < design.BreakingFloors.Length; b++)
            {
                var floor = piece.BreakingFloors[b];
                var arc = design.BreakingFloors[b];
                // Broken, it is no floor at all.
                if (floor.IsRemoved || floor.Object.IsDestroying || floor.Broken) AddGap(f, ref g, arc, turned);
                else model.AddBreak(f, Rotations.Wrap(arc.From - turned), Rotations.Wrap(arc.From - turned) + arc.Width);
            }
            model.GapCount[f] = g;
            model.BoxCount[f] = 0;
            foreach (var hazard in piece.Hazards)
                if (HazardView.TryBox(hazard, model.FloorTop[f], model.TurnSpeed, Horizon, out var box) && InSight(box))
                    model.AddBox(f, box);
            if (model.FloorTop[f] <= feet + 0.3f) standing = f;
        }

        var v = runner.rb.Velocity.Y;
        bool falling = v < -0.1f;
        canPress = runner.isGrounded || (falling && !runner.isDoubleJumping);
        return new RunnerState
        {
            Feet = feet,
            Velocity = v,
            Grounded = runner.isGrounded,
            Floor = standing,
            AirJumpUsed = runner.isDoubleJumping,
        };
    }

    void AddGap(int f, ref int g, Arc gap, float turned)
    {
        if (g == RunnerModel.MaxGaps) return;
        float from = Rotations.Wrap(gap.From - turned);
        model.GapFrom[f * RunnerModel.MaxGaps + g] = from;
        model.GapTo[f * RunnerModel.MaxGaps + g] = from + gap.Width;
        g++;
    }

    /// <summary>A player sees the hazards up to <see cref="RunnerModel.VisibleAhead"/> degrees ahead, and those passing the runner now.</summary>
    static bool InSight(in HazardBox box)
    {
        float from = Rotations.Wrap(box.From);
        return from <= RunnerModel.VisibleAhead || from + (box.To - box.From) >= 360f - 2f * PieceRules.RunnerHalfWidth;
    }

    float standingBase = float.NaN, lastClimb;

    /// <summary>
    /// Notes when the runner last reached a higher floor. A runner that has gone a whole turn of the
    /// tower without climbing is stuck under a floor whose gaps never line up with its own: it is
    /// better to drop to the floor below and climb from there.
    /// </summary>
    void TrackProgress(in RunnerState state)
    {
        float now = (float)Time.ScaledTime;
        if (!state.Grounded) return;
        float floorBase = model.FloorTop[state.Floor] - model.FloorThickness;
        // Any change of floor starts the count again: after a drop the runner gets a fresh turn to climb.
        if (float.IsNaN(standingBase) || MathF.Abs(floorBase - standingBase) > 2.5f) lastClimb = now;
        standingBase = floorBase;
    }

    bool Stuck => (float)Time.ScaledTime - lastClimb > 360f / model.TurnSpeed;

    /// <summary>
    /// Presses in the middle of the run of press times that all reach the best outcome, not at its
    /// edge: the model is close to the real runner but not exact, and waiting while waiting looks as
    /// good lets the window close before the real runner gets there.
    /// </summary>
    bool PressNow(RunnerState start)
    {
        startFloor = start.Floor;
        float best = Plans(start);
        LastBestNow = scores[0];
        LastBestLater = best;
        float waiting = scores[^1];
        float now = (float)Time.ScaledTime;
        if (best <= waiting + 0.5f) { windowStart = float.NaN; return false; }

        // The first run of press times that reach the best.
        int a = 0;
        while (scores[a] < best - 0.5f) a++;
        int b = a;
        while (b + 1 < FirstPress.Length - 1 && scores[b + 1] >= best - 0.5f) b++;
        if (a > 0) { windowStart = float.NaN; return false; }
        if (float.IsNaN(windowStart)) windowStart = now;
        float ahead = FirstPress[b] * ModelStep;
        return now - windowStart >= ahead;
    }

    // Plans share their beginnings: every plan follows the one without presses until its first press,
    // and every air jump follows its plan until the second press, so each is simulated from there on.
    static readonly int[] SecondAfter = [10, 16, 22, 28, 34, 40, 46, 52, 58, 64, 70, 76, 82];
    readonly int[] firstSteps = new int[FirstPress.Length], secondSteps = new int[SecondAfter.Length];
    readonly RunnerState[] firstStates = new RunnerState[FirstPress.Length], secondStates = new RunnerState[SecondAfter.Length];
    readonly float[] firstEnds = new float[FirstPress.Length], secondEnds = new float[SecondAfter.Length];

    /// <summary>Scores every plan (a first press, or none, and maybe an air jump after it) into <see cref="scores"/>; returns the best.</summary>
    float Plans(RunnerState start)
    {
        // A press is read in the next frame, after that frame's physics step.
        for (int k = 0; k < FirstPress.Length; k++) firstSteps[k] = FirstPress[k] < 0 ? int.MaxValue : FirstPress[k] + 1;
        var trunk = start;
        scores[^1] = Simulate(ref trunk, 0, -1, firstSteps, firstStates, firstEnds);
        float best = scores[^1];
        BestFirst = BestSecond = -1;
        for (int k = 0; k + 1 < FirstPress.Length; k++)
        {
            int first = FirstPress[k];
            if (!float.IsNaN(firstEnds[k])) { scores[k] = firstEnds[k]; continue; }
            for (int j = 0; j < SecondAfter.Length; j++) secondSteps[j] = first + SecondAfter[j] + 1;
            var branch = firstStates[k];
            float bestHere = Simulate(ref branch, firstSteps[k], firstSteps[k], secondSteps, secondStates, secondEnds);
            int bestSecond = -1;
            for (int j = 0; j < SecondAfter.Length; j++)
            {
                float score = secondEnds[j];
                if (float.IsNaN(score))
                {
                    var twig = secondStates[j];
                    score = Simulate(ref twig, secondSteps[j], secondSteps[j], null, null, null);
                }
                if (score > bestHere) { bestHere = score; bestSecond = first + SecondAfter[j]; }
            }
            scores[k] = bestHere;
            if (bestHere > best) { best = bestHere; BestFirst = first; BestSecond = bestSecond; }
        }
        return best;
    }

    /// <summary>
    /// Runs the model from step <paramref name="from"/> to the horizon, pressing at step <paramref name="press"/>,
    /// and scores where it ends. On its way it keeps the state before each step of <paramref name="at"/>
    /// (their <paramref name="ends"/> NaN), for the plans that branch there; a plan whose branch step
    /// is never reached ends as this one does, and is given this one's score.
    /// </summary>
    float Simulate(ref RunnerState s, int from, int press, int[]? at, RunnerState[]? states, float[]? ends)
    {
        int steps = (int)(Horizon / ModelStep);
        int n = at?.Length ?? 0;
        for (int j = 0; j < n; j++) ends![j] = float.NegativeInfinity;
        for (int i = from; i < steps; i++)
        {
            for (int j = 0; j < n; j++)
                if (at![j] == i) { states![j] = s; ends![j] = float.NaN; }
            float t = i * ModelStep;
            model.Step(ref s, t, ModelStep, i == press);
            // Of two deaths the later is better: the plans after this one have longer to find a way round it.
            if (s.Feet < model.DeadlyHeight || s.Dead) return Ended(-1000f + 100f * (t + ModelStep), n, ends);
        }
        return Ended(Score(s, steps * ModelStep), n, ends);
    }

    /// <summary>Gives <paramref name="score"/> to every branch not yet reached, which ends the same way.</summary>
    static float Ended(float score, int n, float[]? ends)
    {
        for (int j = 0; j < n; j++)
            if (float.IsNegativeInfinity(ends![j])) ends[j] = score;
        return score;
    }

    float windowStart = float.NaN;

    /// <summary>Press times, in frames from now, of the best plan of the last decision.</summary>
    public int BestFirst { get; private set; }
    public int BestSecond { get; private set; }

    /// <summary>Scores of the last decision: pressing now, and the best of all plans.</summary>
    public float LastBestNow { get; private set; }
    public float LastBestLater { get; private set; }

    int startFloor;

    /// <summary>Worth, in floors times ten, of ending a plan where the next climb comes before the next drop.</summary>
    public float ClimbSoonValue = 5f;

    /// <summary>What a landing beyond sight costs a plan: it is not known to be safe.</summary>
    public float UnknownCost = 1.5f;

    float Score(in RunnerState s, float t)
    {
        // A bump is where the model is least sure: a plan that needs none is worth more; a landing beyond sight is a guess.
        float score = s.Floor * 10f + (s.Grounded ? 2f : 0f) + s.Feet * 0.01f - 3f * s.Bumps - (s.Unknown ? UnknownCost : 0f);
        // Standing where the floor above opens before its own floor does, the runner can climb again soon.
        if (s.Grounded && s.Floor + 1 < model.FloorCount)
        {
            float turned = model.TurnSpeed * t;
            float up = model.NextGap(s.Floor + 1, turned), own = model.NextGap(s.Floor, turned, down: true);
            if (up <= own + 10f) score += ClimbSoonValue * (1f - up / 720f);
        }
        // A stuck runner values the floor below as much as its own: it lets its own gap drop it.
        if (Stuck && s.Floor == startFloor - 1) score += 10.5f;
        return score;
    }
}
