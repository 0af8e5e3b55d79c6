using Eggspire.Engine;
using Eggspire.Game.Content;
using Eggspire.Game.Content.Runner;
using Eggspire.Game.Content.Tower;
using Eggspire.Game.Flow;
using Eggspire.Game.Runner;

namespace Eggspire.Game.Autoplay;

/// <summary>The runner as the model sees it: a height, a vertical speed and what it stands on.</summary>
public struct RunnerState
{
    public float Feet;        // height of the soles
    public float Velocity;    // vertical speed
    public bool Grounded;
    public int Floor;         // index into the model's floors of the floor stood on (or last left)
    public bool AirJumpUsed;
    public int Bumps;         // times the head met a floor from below
    public bool Dead;         // stepped into a hazard's box
    public bool Unknown;      // landed where the player could not see ahead to
}

/// <summary>
/// A small forward model of the runner on the sinking, turning tower: what a player reckons when they
/// judge a jump. Floors are flat rings with gaps given in arrival degrees, and breaking floors, which
/// let the runner through from above and stop its head from below; hazards are boxes over their floor;
/// the runner is a point with a width, a height and a vertical speed. It is deliberately simple: the
/// autoplayer re-plans every few frames from the real state, so small errors do not add up.
/// </summary>
public sealed class RunnerModel
{
    public const int MaxFloors = 16;
    public const int MaxGaps = 6;
    public const int MaxBreaks = 3;
    public const int MaxBoxes = 8;

    /// <summary>How far ahead a player sees: a landing further on than this is a guess.</summary>
    public const float VisibleAhead = 90f;

    // The game's tuning, read from the game (see Tune) so the model cannot fall behind a retuning.
    public float Gravity { get; private set; }
    public float JumpSpeed { get; private set; }
    public float AirJumpSpeed { get; private set; }
    public float SinkSpeed { get; private set; }
    public float TurnSpeed { get; private set; }
    public float FloorThickness => TowerGeometry.FloorThickness;
    public float RunnerHeight => EggShape.Height;
    public float DeadlyHeight => GameScene.DeadlyHeight;
    public float CeilingHeight => GameScene.CeilingHeight;

    /// <summary>Takes the runner's gravity and jumps, the tower's sinking and its turning as the game has them now.</summary>
    public void Tune(CharController runner, TowerMovement sinking, SpawnRefRotation turning)
    {
        Gravity = runner.gravity;
        JumpSpeed = runner.TakeOffSpeed(runner.jumpHeight);
        AirJumpSpeed = runner.TakeOffSpeed(runner.doubleJumpHeight);
        SinkSpeed = sinking.moveSpeed;
        TurnSpeed = turning.rotationSpeed;
    }

    // Floors, bottom up: top height now, and gaps as arrival-degree arcs relative to the runner's line now.
    public readonly float[] FloorTop = new float[MaxFloors];
    public readonly float[] GapFrom = new float[MaxFloors * MaxGaps];
    public readonly float[] GapTo = new float[MaxFloors * MaxGaps];
    public readonly int[] GapCount = new int[MaxFloors];
    public int FloorCount;

    // Breaking floors not yet broken, as arcs like the gaps.
    public readonly float[] BreakFrom = new float[MaxFloors * MaxBreaks];
    public readonly float[] BreakTo = new float[MaxFloors * MaxBreaks];
    public readonly int[] BreakCount = new int[MaxFloors];

    // Hazard boxes per floor: arcs as the gaps', heights over the floor's top, and how fast each arc comes on.
    public readonly HazardBox[] Boxes = new HazardBox[MaxFloors * MaxBoxes];
    public readonly int[] BoxCount = new int[MaxFloors];

    /// <summary>Adds a box to floor <paramref name="f"/>, its arc wrapped to start in [0, 360); false when the floor has no room.</summary>
    public bool AddBox(int f, in HazardBox box)
    {
        if (BoxCount[f] == MaxBoxes) return false;
        float from = Rotations.Wrap(box.From);
        Boxes[f * MaxBoxes + BoxCount[f]++] = box with { From = from, To = from + (box.To - box.From) };
        return true;
    }

    /// <summary>Adds a breaking floor's arc to floor <paramref name="f"/>; false when the floor has no room.</summary>
    public bool AddBreak(int f, float from, float to)
    {
        if (BreakCount[f] == MaxBreaks) return false;
        BreakFrom[f * MaxBreaks + BreakCount[f]] = from;
        BreakTo[f * MaxBreaks + BreakCount[f]] = to;
        BreakCount[f]++;
        return true;
    }

    /// <summary>Whether the floor at index <paramref name="f"/> is open under the runner's centre (a gap, or a breaking floor) after the tower has turned <paramref name="turned"/> degrees.</summary>
    public bool GapAt(int f, float turned)
    {
        // The runner stands as long as the floor holds its centre.
        return Covers(GapFrom, GapTo, f * MaxGaps, GapCount[f], turned, 0f)
            || Covers(BreakFrom, BreakTo, f * MaxBreaks, BreakCount[f], turned, 0f);
    }

    /// <summary>
    /// Whether some of the floor lies under or over the runner's whole width. From above a breaking
    /// floor is open (it breaks under the runner); from below it stops the runner's head.
    /// </summary>
    public bool SolidOver(int f, float turned, bool fromAbove = false)
    {
        if (Covers(GapFrom, GapTo, f * MaxGaps, GapCount[f], turned, HalfWidth)) return false;
        return !fromAbove || !Covers(BreakFrom, BreakTo, f * MaxBreaks, BreakCount[f], turned, HalfWidth);
    }

    /// <summary>Whether one of the arcs holds the runner's line, <paramref name="half"/> either side of it, after <paramref name="turned"/> degrees.</summary>
    static bool Covers(float[] froms, float[] tos, int first, int count, float turned, float half)
    {
        for (int i = first; i < first + count; i++)
        {
            float from = froms[i] - turned, to = tos[i] - turned;
            if (Rotations.Wrap(-half - from) + 2 * half <= to - from) return true;
        }
        return false;
    }

    /// <summary>
    /// Degrees the tower turns, from <paramref name="turned"/>, until a way through floor <paramref name="f"/>
    /// starts to reach the runner's line; 0 while one is on it. Breaking floors count as a way down.
    /// </summary>
    public float NextGap(int f, float turned, bool down = false)
    {
        float next = Next(GapFrom, GapTo, f * MaxGaps, GapCount[f], turned);
        return down ? MathF.Min(next, Next(BreakFrom, BreakTo, f * MaxBreaks, BreakCount[f], turned)) : next;
    }

    static float Next(float[] froms, float[] tos, int first, int count, float turned)
    {
        float next = 360f;
        for (int i = first; i < first + count; i++)
        {
            float from = froms[i] - turned, to = tos[i] - turned;
            if (Rotations.Wrap(0f - from) <= to - from) return 0f;
            next = MathF.Min(next, Rotations.Wrap(from));
        }
        return next;
    }

    /// <summary>Whether the runner, its soles at <paramref name="feet"/>, stands in a hazard's box of a floor near floor <paramref name="f"/> at <paramref name="elapsed"/> seconds.</summary>
    public bool InBox(int f, float feet, float elapsed)
    {
        float sunk = SinkSpeed * elapsed, head = feet + RunnerHeight;
        int lo = Math.Max(0, f - 2), hi = Math.Min(FloorCount, f + 2);
        for (int g = lo; g < hi; g++)
        {
            float top = FloorTop[g] - sunk;
            for (int i = g * MaxBoxes; i < g * MaxBoxes + BoxCount[g]; i++)
            {
                ref readonly var box = ref Boxes[i];
                if (head <= top + box.Bottom || feet >= top + box.Top) continue;
                float moved = box.Rate * elapsed;
                float from = box.From - moved, to = box.To - moved;
                // Overlapping the runner's width: the box starts within it, or it holds the runner's near edge.
                if (Rotations.Wrap(from + HalfWidth) <= 2 * HalfWidth || Rotations.Wrap(-HalfWidth - from) <= to - from) return true;
            }
        }
        return false;
    }

    /// <summary>Half the runner's width on its circle, in degrees, with a margin.</summary>
    public float HalfWidth = 6.4f;

    /// <summary>Advances the model by one frame of <paramref name="dt"/> seconds; <paramref name="press"/> is a press read in this frame.</summary>
    public void Step(ref RunnerState s, float elapsed, float dt, bool press)
    {
        Move(ref s, elapsed, dt, press);
        if (InBox(s.Floor, s.Feet, elapsed + dt)) s.Dead = true;
    }

    void Move(ref RunnerState s, float elapsed, float dt, bool press)
    {
        float turned = TurnSpeed * elapsed;
        float sunk = SinkSpeed * elapsed;
        if (s.Grounded)
        {
            // A floor holds the runner while any of it lies under the runner's width.
            if (!SolidOver(s.Floor, turned, fromAbove: true)) { s.Grounded = false; s.Velocity = -SinkSpeed; }
            else { s.Feet = FloorTop[s.Floor] - sunk; s.Velocity = -SinkSpeed; }
        }
        bool falling = s.Velocity < -0.1f;
        // The ground probe is a single ray down the runner's centre: over a gap the floor may still
        // hold the runner's side, but a press there is an air jump.
        if (press && s.Grounded && GapAt(s.Floor, turned))
        {
            if (!s.AirJumpUsed)
            {
                s.Grounded = false;
                s.Velocity = AirJumpSpeed;
                s.AirJumpUsed = true;
            }
        }
        else if (press && s.Grounded)
        {
            s.Velocity = JumpSpeed;
            s.Grounded = false;
            s.AirJumpUsed = false;
        }
        else if (press && falling && !s.AirJumpUsed)
        {
            s.Velocity = AirJumpSpeed;
            s.AirJumpUsed = true;
        }
        if (s.Grounded) return;

        s.Velocity -= Gravity * dt;
        s.Feet += s.Velocity * dt;
        // The ceiling over the runner's line stands still: a head that meets it stops there.
        if (s.Feet + RunnerHeight > CeilingHeight && s.Velocity > 0)
        {
            s.Feet = CeilingHeight - RunnerHeight;
            s.Velocity = 0f;
            s.Bumps++;
        }
        float sunkNext = SinkSpeed * (elapsed + dt);
        int lo = Math.Max(0, s.Floor - 4), hi = Math.Min(FloorCount, s.Floor + 3);
        for (int f = lo; f < hi; f++)
        {
            float top = FloorTop[f] - sunkNext, bottom = top - FloorThickness;
            float head = s.Feet + RunnerHeight;
            if (s.Feet >= top || head <= bottom) continue;
            // Overlapping a floor, the runner is pushed out the shorter way: up onto it, or down under it.
            float up = top - s.Feet, down = head - bottom;
            if (up <= down)
            {
                if (!SolidOver(f, turned, fromAbove: true)) continue;
                s.Feet = top;
                if (s.Velocity > 0) continue;
                s.Grounded = true;
                s.Floor = f;
                // Landed on an edge with its centre over a gap, the ground probe finds nothing: the air jump stays spent.
                if (!GapAt(f, turned)) s.AirJumpUsed = false;
                s.Velocity = -SinkSpeed;
                if (turned > VisibleAhead) s.Unknown = true;
                return;
            }
            if (!SolidOver(f, turned)) continue;
            s.Feet = bottom - RunnerHeight;
            if (s.Velocity > -SinkSpeed) { s.Velocity = -SinkSpeed; s.Bumps++; }
        }
    }
}
