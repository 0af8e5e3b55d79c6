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
}

/// <summary>
/// A small forward model of the runner on the sinking, turning tower: what a player reckons when they
/// judge a jump. Floors are flat rings with gaps given in arrival degrees; the runner is a point with a
/// height and a vertical speed. It is deliberately simple: the autoplayer re-plans every few frames
/// from the real state, so small errors do not add up.
/// </summary>
public sealed class RunnerModel
{
    public const int MaxFloors = 16;
    public const int MaxGaps = 4;

    // The game's tuning, read from the game (see Tune) so the model cannot fall behind a retuning.
    public float Gravity { get; private set; }
    public float JumpSpeed { get; private set; }
    public float AirJumpSpeed { get; private set; }
    public float SinkSpeed { get; private set; }
    public float TurnSpeed { get; private set; }
    public float FloorThickness => TowerGeometry.FloorThickness;
    public float RunnerHeight => EggShape.Height;
    public float DeadlyHeight => GameScene.DeadlyHeight;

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

    /// <summary>Whether the floor at index <paramref name="f"/> has a gap at the runner's line after the tower has turned <paramref name="turned"/> degrees.</summary>
    public bool GapAt(int f, float turned)
    {
        int n = GapCount[f];
        for (int i = 0; i < n; i++)
        {
            float from = GapFrom[f * MaxGaps + i] - turned, to = GapTo[f * MaxGaps + i] - turned;
            // The runner stands as long as the floor holds its centre.
            if (Rotations.Wrap(0f - from) <= to - from) return true;
        }
        return false;
    }

    /// <summary>Whether some of the floor lies over the runner's whole width (its head meets it on the way up).</summary>
    public bool SolidOver(int f, float turned)
    {
        int n = GapCount[f];
        for (int i = 0; i < n; i++)
        {
            float from = GapFrom[f * MaxGaps + i] - turned, to = GapTo[f * MaxGaps + i] - turned;
            if (Rotations.Wrap(-HalfWidth - from) + 2 * HalfWidth <= to - from) return false;
        }
        return true;
    }

    /// <summary>Degrees the tower turns, from <paramref name="turned"/>, until a gap of floor <paramref name="f"/> starts to reach the runner's line; 0 while one is on it.</summary>
    public float NextGap(int f, float turned)
    {
        int n = GapCount[f];
        float next = 360f;
        for (int i = 0; i < n; i++)
        {
            float from = GapFrom[f * MaxGaps + i] - turned, to = GapTo[f * MaxGaps + i] - turned;
            if (Rotations.Wrap(0f - from) <= to - from) return 0f;
            next = MathF.Min(next, Rotations.Wrap(from));
        }
        return next;
    }

    /// <summary>Half the runner's width on its circle, in degrees, with a margin.</summary>
    public float HalfWidth = 6.4f;

    /// <summary>Advances the model by one frame of <paramref name="dt"/> seconds; <paramref name="press"/> is a press read in this frame.</summary>
    public void Step(ref RunnerState s, float elapsed, float dt, bool press)
    {
        float turned = TurnSpeed * elapsed;
        float sunk = SinkSpeed * elapsed;
        if (s.Grounded)
        {
            // A floor holds the runner while any of it lies under the runner's width.
            if (!SolidOver(s.Floor, turned)) { s.Grounded = false; s.Velocity = -SinkSpeed; }
            else { s.Feet = FloorTop[s.Floor] - sunk; s.Velocity = -SinkSpeed; }
        }
        bool falling = s.Velocity < -0.1f;
        // The ground probe is a single ray down the runner's centre: over a gap the floor may still
        // hold the runner's side, but a press there is an air jump.
        if (press && s.Grounded && GapAt(s.Floor, turned))
        {
            s.Grounded = false;
            s.Velocity = AirJumpSpeed;
            s.AirJumpUsed = true;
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
        float sunkNext = SinkSpeed * (elapsed + dt);
        int lo = Math.Max(0, s.Floor - 4), hi = Math.Min(FloorCount, s.Floor + 3);
        for (int f = lo; f < hi; f++)
        {
            float top = FloorTop[f] - sunkNext, bottom = top - FloorThickness;
            float head = s.Feet + RunnerHeight;
            if (s.Feet >= top || head <= bottom || !SolidOver(f, turned)) continue;
            // Overlapping a floor, the runner is pushed out the shorter way: up onto it, or down under it.
            float up = top - s.Feet, down = head - bottom;
            if (up <= down)
            {
                s.Feet = top;
                if (s.Velocity > 0) continue;
                s.Grounded = true;
                s.Floor = f;
                s.AirJumpUsed = false;
                s.Velocity = -SinkSpeed;
                return;
            }
            s.Feet = bottom - RunnerHeight;
            if (s.Velocity > -SinkSpeed) { s.Velocity = -SinkSpeed; s.Bumps++; }
        }
    }
}
