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

    // What Prepare works out once per plan: per floor, the turns of the tower during which the runner
    // is wholly inside an opening seen from below (gaps) and from above (gaps and breaking floors), and
    // during which its centre is over one; per box, the times during which it overlaps the runner's width.
    const int MaxSpans = 2 * (MaxGaps + MaxBreaks);
    readonly float[] belowFrom = new float[MaxFloors * MaxSpans], belowTo = new float[MaxFloors * MaxSpans];
    readonly float[] aboveFrom = new float[MaxFloors * MaxSpans], aboveTo = new float[MaxFloors * MaxSpans];
    readonly float[] centreFrom = new float[MaxFloors * MaxSpans], centreTo = new float[MaxFloors * MaxSpans];
    readonly int[] belowCount = new int[MaxFloors], aboveCount = new int[MaxFloors], centreCount = new int[MaxFloors];
    readonly float[] boxIn = new float[MaxFloors * MaxBoxes * 2], boxOut = new float[MaxFloors * MaxBoxes * 2];

    /// <summary>Works out, for plans of up to <paramref name="horizon"/> seconds, when each opening and box meets the runner's line.</summary>
    public void Prepare(float horizon)
    {
        float turns = TurnSpeed * horizon;
        for (int f = 0; f < FloorCount; f++)
        {
            int first = f * MaxSpans;
            belowCount[f] = aboveCount[f] = centreCount[f] = 0;
            for (int i = f * MaxGaps; i < f * MaxGaps + GapCount[f]; i++)
            {
                Spans(GapFrom[i], GapTo[i], HalfWidth, turns, belowFrom, belowTo, first, ref belowCount[f]);
                Spans(GapFrom[i], GapTo[i], HalfWidth, turns, aboveFrom, aboveTo, first, ref aboveCount[f]);
                Spans(GapFrom[i], GapTo[i], 0f, turns, centreFrom, centreTo, first, ref centreCount[f]);
            }
            for (int i = f * MaxBreaks; i < f * MaxBreaks + BreakCount[f]; i++)
            {
                Spans(BreakFrom[i], BreakTo[i], HalfWidth, turns, aboveFrom, aboveTo, first, ref aboveCount[f]);
                Spans(BreakFrom[i], BreakTo[i], 0f, turns, centreFrom, centreTo, first, ref centreCount[f]);
            }
            for (int i = f * MaxBoxes; i < f * MaxBoxes + BoxCount[f]; i++)
            {
                ref readonly var box = ref Boxes[i];
                // The arc overlaps the runner's width while its start is short of the far edge and its end
                // past the near one: on this turn of the tower, or (for an arc across the line now) the last.
                bool now = Rotations.Wrap(box.From + HalfWidth) <= 2 * HalfWidth || Rotations.Wrap(-HalfWidth - box.From) <= box.To - box.From;
                for (int k = 0; k < 2; k++)
                {
                    float shift = 360f * k;
                    bool moves = box.Rate > 0f;
                    boxIn[2 * i + k] = moves ? (box.From - shift - HalfWidth) / box.Rate : now && k == 0 ? float.NegativeInfinity : float.PositiveInfinity;
                    boxOut[2 * i + k] = moves ? (box.To - shift + HalfWidth) / box.Rate : now && k == 0 ? float.PositiveInfinity : float.NegativeInfinity;
                }
            }
        }
    }

    /// <summary>The turns (0 to <paramref name="turns"/>) during which an arc holds the runner's line <paramref name="half"/> either side of it.</summary>
    static void Spans(float from, float to, float half, float turns, float[] froms, float[] tos, int first, ref int count)
    {
        for (float shift = -360f; shift <= 360f; shift += 360f)
        {
            float a = from + half + shift, b = to - half + shift;
            if (b < a || b < 0f || a > turns || count == MaxSpans) continue;
            froms[first + count] = a;
            tos[first + count] = b;
            count++;
        }
    }

    static bool InSpans(float[] froms, float[] tos, int first, int count, float turned)
    {
        for (int i = first; i < first + count; i++)
            if (turned >= froms[i] && turned <= tos[i]) return true;
        return false;
    }

    /// <summary>Whether the floor at index <paramref name="f"/> is open under the runner's centre (a gap, or a breaking floor) after the tower has turned <paramref name="turned"/> degrees.</summary>
    public bool GapAt(int f, float turned) => InSpans(centreFrom, centreTo, f * MaxSpans, centreCount[f], turned);

    /// <summary>
    /// Whether some of the floor lies under or over the runner's whole width. From above a breaking
    /// floor is open (it breaks under the runner); from below it stops the runner's head.
    /// </summary>
    public bool SolidOver(int f, float turned, bool fromAbove = false) => fromAbove
        ? !InSpans(aboveFrom, aboveTo, f * MaxSpans, aboveCount[f], turned)
        : !InSpans(belowFrom, belowTo, f * MaxSpans, belowCount[f], turned);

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
                bool meets = (elapsed >= boxIn[2 * i] && elapsed <= boxOut[2 * i]) || (elapsed >= boxIn[2 * i + 1] && elapsed <= boxOut[2 * i + 1]);
                if (!meets) continue;
                ref readonly var box = ref Boxes[i];
                if (head > top + box.Bottom && feet < top + box.Top) return true;
            }
        }
        return false;
    }

    /// <summary>How much shorter the way up onto a floor must be for a rising runner to be pushed up onto it.</summary>
    public float RisingTie = 0.35f;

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
            // Near a tie, a rising runner is taken as pushed back down: a little off in height, the model
            // would have it climb through where it bumps.
            float up = top - s.Feet, down = head - bottom;
            if (s.Velocity > 0f ? up <= down - RisingTie : up <= down)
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
