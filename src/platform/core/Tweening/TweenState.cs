/*
 * Plays one tween, delayed call or sequence at any point on its own clock. GoTo is the way in: it
 * clamps the time, lets Setup read the start values once the delay is over, works out cycle and
 * progress, and hands them to ShowCycle. From there a plain tween goes to Write, which sets the
 * target, while a sequence goes to Drive, which calls GoTo on its children with times relative to
 * their entries. Callbacks and writes can kill the tween midway, so Killed is tested after each
 * such step. The manager's Silent counter mutes callbacks while values are being put back.
 */
namespace Kovalyte.Engine.Tweening;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.UI;

/// <summary>
/// The pooled state behind a <see cref="Tween"/> handle: timing, values, target and callbacks of one
/// tween, delayed call or sequence. Handles carry the <see cref="Id"/> they were made with, so a
/// handle kept after its tween ended never reaches the tween that reuses this object.
/// </summary>
/// <remarks>
/// Time runs over [0, <see cref="FullDuration"/>]: first the delay, then the cycles. Values are read
/// from the target when the tween first leaves its delay (so a tween that follows another one on the
/// same property starts where that one ended), and written only from then on.
/// </remarks>
internal sealed class TweenState
{
    /// <summary>
    /// A sequence's timeline, kept in ascending order of Start by Insert. Drive relies on that
    /// order to stop early, so an entry must not be added or moved without keeping it.
    /// </summary>
    internal readonly List<SequenceEntry> Entries = new();

    internal int Id;
    internal TweenKind Kind;
    internal TweenState? Parent;
    internal bool InList;

    internal float Delay;
    internal float Duration;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease;

    /// <summary>Seconds on this tween's own clock, delay included.</summary>
    internal float Time;

    /// <summary>The cycle the tween last showed.</summary>
    internal int Cycle;
    /// <summary>
    /// Set when the delay has passed and Setup has read the start values. Restart leaves it set, so
    /// a restarted tween reuses the first start values instead of reading the target again.
    /// </summary>
    internal bool Entered;
    internal bool Completed;
    internal bool Paused;
    internal bool Killed;
    internal bool Relative;
    internal bool Keep;

    /// <summary>
    /// The end value or, for relative tweens, the offset, as given by the creator. Smaller types
    /// are packed from X onwards, so a single float uses X only.
    /// </summary>
    internal Vector4 EndInput;
    internal Vector4 Start;
    /// <summary>
    /// What is added to Start at eased progress 1. Setup derives it from EndInput, and Write
    /// computes Start + Change * k.
    /// </summary>
    internal Vector4 Change;
    internal Quaternion QuatInput;
    internal Quaternion QuatStart;
    internal Quaternion QuatEnd;
    internal float Param0;
    internal float Param1;
    internal int Axis;
    internal RotateMode RotateMode;
    internal Delegate? Getter;
    internal Delegate? Setter;

    internal object? Target;
    internal Transform? Transform;
    internal Camera? Camera;
    internal Material? Material;
    internal MeshRenderer? Renderer;

    /// <summary>The UI component a graphic, image or canvas group tween writes to.</summary>
    internal Component? Subject;
    internal GameObject? Owner;
    internal Component? OwnerComponent;

    internal Action? CompleteAction;
    internal Action? UpdateAction;
    internal Action? LoopAction;

    /// <summary>Where a sequence last drove its children to; -1 before its first frame of a cycle.</summary>
    internal float SequenceTime = -1f;

    /// <summary>Start of the entry a sequence's next Join goes beside.</summary>
    internal float LastStart;

    internal TweenState(TweenManager manager)
    {
        Manager = manager;
    }

    internal TweenManager Manager { get; }

    /// <summary>
    /// A duration of zero or less leaves only the delay, whatever the loop count, which is how a
    /// delayed call gets its length. Negative Loops means endless, hence infinity. With Delay 1,
    /// Duration 2 and Loops 3 the result is 7.
    /// </summary>
    internal float FullDuration
    {
        get
        {
            if (Duration <= 0f)
            {
                return Delay;
            }

            return Loops < 0 ? float.PositiveInfinity : Delay + (Duration * Loops);
        }
    }

    /// <summary>The material a colour tween paints: its renderer's current one, or the material it was given.</summary>
    private Material CurrentMaterial => Renderer?.Material ?? Material!;

    /// <summary>
    /// True as soon as one of the known scene objects is destroyed. References that are null are
    /// skipped, so a tween on a plain object or with no target is not stopped by this test.
    /// </summary>
    internal bool TargetDead
        => (Owner != null && Owner.IsDestroyed)
            || (OwnerComponent != null && OwnerComponent.IsDestroyed)
            || (Transform != null && Transform.GameObject.IsDestroyed)
            || (Camera != null && Camera.IsDestroyed)
            || (Renderer != null && Renderer.IsDestroyed)
            || (Subject != null && Subject.IsDestroyed);

    /// <summary>
    /// Derives the owning object from the target so that TargetDead and Involves can work with it.
    /// Both owner fields are cleared first, because a target that is neither a game object nor a
    /// component matches no case and would otherwise keep the previous owner.
    /// </summary>
    internal void SetTarget(object? target)
    {
        Target = target;
        Owner = null;
        OwnerComponent = null;
        switch (target)
        {
            case GameObject go:
                Owner = go;
                break;
            case Transform t:
                Owner = t.GameObject;
                break;
            case Component c:
                OwnerComponent = c;
                Owner = c.RawGameObject;
                break;
        }
    }

    /// <summary>Whether this tween (or, for a sequence, any tween in it) acts on <paramref name="target"/>.</summary>
    internal bool Involves(object target)
    {
        // Compares by reference, so an equal but different object doesn't match. Owner is included
        // so that passing a game object also finds the tweens made on its components.
        if (ReferenceEquals(Target, target) || ReferenceEquals(Owner, target) || ReferenceEquals(Transform, target)
            || ReferenceEquals(Camera, target) || ReferenceEquals(Renderer, target) || ReferenceEquals(Material, target)
            || ReferenceEquals(Subject, target)
            || (Transform != null && ReferenceEquals(Transform.GameObject, target)))
        {
            return true;
        }

        if (Kind == TweenKind.Sequence)
        {
            for (int i = 0; i < Entries.Count; i++)
            {
                TweenState? child = Entries[i].Child;
                if (child != null && child.Involves(target))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Only flags the state and its children, running no callbacks and clearing no fields, so it
    /// may be called while GoTo or Drive is still on the stack; they see Killed and return. The
    /// flag is set before the children are visited, and a second call does nothing.
    /// </summary>
    internal void MarkKilled()
    {
        if (Killed)
        {
            return;
        }

        Killed = true;
        Manager.NeedsCompact = true;
        for (int i = 0; i < Entries.Count; i++)
        {
            Entries[i].Child?.MarkKilled();
        }
    }

    /// <summary>Moves this tween's clock to <paramref name="time"/> and shows it there, running the callbacks it passes.</summary>
    internal void GoTo(float time)
    {
        float full = FullDuration;
        // Clamps to the range from 0 to the full duration. NaN fails the first comparison and is
        // caught by the negated second one, so it becomes 0 rather than reaching the cycle
        // arithmetic.
        if (time >= full)
        {
            time = full;
        }
        else if (!(time > 0f))
        {
            time = 0f;
        }

        Time = time;
        if (!Entered)
        {
            // Still inside the delay: nothing is read or written. This applies only before the
            // first entry; a tween that has already entered and is moved back into its delay goes
            // on below and shows its start values.
            if (time < Delay)
            {
                return;
            }

            Entered = true;
            Cycle = 0;
            Setup();
        }

        // Compared after clamping, so a tween with neither delay nor duration is done on its first
        // call, even at time 0.
        bool done = time >= full;
        int cycle;
        float progress;
        if (Duration <= 0f)
        {
            cycle = 0;
            progress = done ? 1f : 0f;
        }
        else if (done)
        {
            // The end belongs to the last cycle at progress 1, not to a new cycle at 0. With Delay
            // 1, Duration 2 and Loops 3, time 7 gives cycle 2 at progress 1.
            cycle = Loops - 1;
            progress = 1f;
        }
        else
        {
            // Time after the delay is split into whole cycles and a fraction. With Delay 1 and
            // Duration 2, time 4.5 gives 3.5 seconds, so cycle 1 at progress 0.75.
            float pos = MathF.Max(0f, time - Delay);
            cycle = (int)(pos / Duration);
            progress = (pos - (cycle * Duration)) / Duration;
            // Rounding in the division can reach the loop count just before the full duration;
            // this holds the tween at the end of its last cycle instead of showing one too many.
            if (Loops > 0 && cycle >= Loops)
            {
                cycle = Loops - 1;
                progress = 1f;
            }
        }

        // A long step can pass several cycles, and each is shown at its end so that its loop
        // callback runs and a sequence reaches all its entries. Going from cycle 0 to 2 finishes 0
        // and then 1 before cycle 2 is shown below.
        while (Cycle < cycle)
        {
            ShowCycle(Cycle, 1f);
            if (Killed)
            {
                return;
            }

            Fire(LoopAction);
            if (Killed)
            {
                return;
            }

            // A yoyo sequence starts its next cycle where this one stopped and plays backward from
            // there, so it needs no rewind. Other loop types start again from the front.
            if (Kind == TweenKind.Sequence && LoopType != LoopType.Yoyo)
            {
                Rewind();
            }

            Cycle++;
        }

        // Moving backward, as when a parent sequence plays in reverse, takes each later cycle back
        // to its start first. The loop callback isn't run in this direction.
        while (Cycle > cycle)
        {
            ShowCycle(Cycle, 0f);
            if (Killed)
            {
                return;
            }

            Cycle--;
        }

        ShowCycle(cycle, progress);
        if (Killed)
        {
            return;
        }

        Fire(UpdateAction);
        if (Killed)
        {
            return;
        }

        if (!done)
        {
            // Moving back from the end re-arms completion, so a child replayed by a looping
            // sequence runs its completion callbacks again on the next pass.
            Completed = false;
        }
        else if (!Completed)
        {
            Completed = true;
            // The last cycle has no successor, so the loop above never reports it; its loop
            // callback runs here, ahead of the completion callback. With three loops the loop
            // callback thus runs three times.
            Fire(LoopAction);
            if (!Killed)
            {
                Fire(CompleteAction);
            }
        }
    }

    /// <summary>Jumps to the end (of the current cycle when looping forever) and runs the completion callbacks.</summary>
    internal void CompleteNow()
    {
        if (Killed || Completed)
        {
            return;
        }

        // A finite tween has an end to jump to, and GoTo runs the callbacks on the way. An endless
        // one would get infinity as its time, so it is handled separately below.
        if (Loops >= 0 || Duration <= 0f)
        {
            GoTo(FullDuration);
            return;
        }

        if (!Entered)
        {
            Entered = true;
            Cycle = 0;
            Setup();
        }

        // Moves the clock to the end of the current cycle, never backward. With Delay 0.5,
        // Duration 2 and Cycle 3 that is 8.5. Only the completion callback follows, not the update
        // or loop one, and in an odd yoyo cycle the value shown is the start value.
        Time = MathF.Max(Time, Delay + ((Cycle + 1) * Duration));
        ShowCycle(Cycle, 1f);
        if (!Killed)
        {
            Completed = true;
            Fire(CompleteAction);
        }
    }

    /// <summary>Back to the beginning: shows the start values and resets the clock.</summary>
    internal void Restart(bool includeDelay)
    {
        if (Entered)
        {
            // Silent is a counter rather than a flag because such sections nest: a sequence shown
            // here drives children that may rewind in turn. Every increment needs its matching
            // decrement, or callbacks stay muted for all tweens of this manager.
            Manager.Silent++;
            ShowCycle(0, 0f);
            Manager.Silent--;
            // Back to -1 rather than 0, so that callbacks placed at time 0 count as not yet passed
            // and run again.
            SequenceTime = -1f;
        }

        Time = includeDelay ? 0f : Delay;
        Cycle = 0;
        Completed = false;
        Paused = false;
    }

    /// <summary>Places a tween (or, with a null child, a callback) on this sequence's timeline at <paramref name="at"/>.</summary>
    internal void Insert(float at, TweenState? child, Action? callback)
    {
        if (Kind != TweenKind.Sequence || Killed)
        {
            return;
        }

        // Negative and NaN positions both become 0.
        at = at > 0f ? at : 0f;
        float end = at;
        if (child != null)
        {
            if (!CanHold(child))
            {
                return;
            }

            child.Parent = this;
            // An endless child would give the entry, and with it the sequence, an infinite length,
            // so it is cut to one cycle.
            if (child.Loops < 0)
            {
                child.Loops = 1;
            }

            Manager.NeedsCompact = true;
            // Measured once, from the child's delay, duration and loops as they are now, so these
            // should be set before the child is inserted.
            end = at + child.FullDuration;
        }
        else if (callback == null)
        {
            return;
        }

        int index = Entries.Count;
        // Searches from the back and stops at an equal start, so entries sharing a start keep the
        // order they were added in. With starts 0, 1, 1, 2 an insert at 1 lands just before the 2.
        while (index > 0 && Entries[index - 1].Start > at)
        {
            index--;
        }

        Entries.Insert(index, new SequenceEntry(at, end, child, callback));
        LastStart = at;
        if (end > Duration)
        {
            Duration = end;
        }
    }

    /// <summary>Puts a tween at the front of this sequence; everything already there moves later by its length.</summary>
    internal void Prepend(TweenState? child)
    {
        // The child is checked here as well as in Insert, because a refusal after the shift would
        // leave the existing entries moved with nothing in front of them.
        if (Kind != TweenKind.Sequence || Killed || child == null || !CanHold(child))
        {
            return;
        }

        if (child.Loops < 0)
        {
            child.Loops = 1;
        }

        float shift = child.FullDuration;
        for (int i = 0; i < Entries.Count; i++)
        {
            SequenceEntry e = Entries[i];
            // The same shift for every entry keeps the order by Start intact, so no sorting is
            // needed.
            Entries[i] = e with { Start = e.Start + shift, End = e.End + shift };
        }

        Duration += shift;
        Insert(0f, child, null);
    }

    private bool CanHold(TweenState child)
    {
        if (child.Killed || child.Parent != null || child.Manager != Manager)
        {
            return false;
        }

        // Walks from this sequence up through its parents to refuse a child that already contains
        // it, or is it. If A holds B, inserting A into B meets A on the second step; allowing it
        // would make Drive and MarkKilled work on a loop.
        for (TweenState? p = this; p != null; p = p.Parent)
        {
            if (p == child)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Clears the state for reuse; the pool hands it out again with a new id.</summary>
    internal void Reset()
    {
        // Every field except the manager is set here, so a new field needs a line too, or its
        // value carries over to the next tween that uses this object. Nulling the references also
        // lets the pooled state release its targets and callbacks.
        Id = 0;
        Entries.Clear();
        Kind = TweenKind.Empty;
        Parent = null;
        InList = false;
        Delay = 0f;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.Linear;
        Time = 0f;
        Cycle = 0;
        Entered = false;
        Completed = false;
        Paused = false;
        Killed = false;
        Relative = false;
        Keep = false;
        EndInput = default;
        Start = default;
        Change = default;
        QuatInput = Quaternion.Identity;
        QuatStart = Quaternion.Identity;
        QuatEnd = Quaternion.Identity;
        Param0 = 0f;
        Param1 = 0f;
        Axis = 0;
        RotateMode = RotateMode.Shortest;
        Getter = null;
        Setter = null;
        Target = null;
        Transform = null;
        Camera = null;
        Material = null;
        Renderer = null;
        Subject = null;
        Owner = null;
        OwnerComponent = null;
        CompleteAction = null;
        UpdateAction = null;
        LoopAction = null;
        SequenceTime = -1f;
        LastStart = 0f;
    }

    private static float AxisOf(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    private static Vector3 WithAxis(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    private void Fire(Action? action)
    {
        if (action != null && Manager.Silent == 0)
        {
            action();
        }
    }

    /// <summary>Shows cycle <paramref name="cycle"/> at linear progress <paramref name="progress"/>.</summary>
    private void ShowCycle(int cycle, float progress)
    {
        if (LoopType == LoopType.Yoyo && (cycle & 1) == 1)
        {
            // The flip comes before easing, so the way back retraces the same curve. Cycle 1 at
            // progress 0.25 is eased at 0.75.
            progress = 1f - progress;
        }

        float eased = Easing.Evaluate(Ease, progress);
        if (Kind == TweenKind.Sequence)
        {
            Drive(eased * Duration);
        }
        else if (Kind != TweenKind.Empty)
        {
            // Incremental loops add the cycle number to the progress, so each cycle continues from
            // where the previous one ended. Sequences don't take part in this; they replay their
            // timeline.
            Write(eased, LoopType == LoopType.Incremental ? cycle : 0);
        }
    }

    /// <summary>Rewinds a sequence's children to their start for the next cycle, without callbacks.</summary>
    private void Rewind()
    {
        Manager.Silent++;
        Drive(0f);
        Manager.Silent--;
        SequenceTime = -1f;
    }

    /// <summary>
    /// Moves a sequence's timeline from where it was to <paramref name="to"/>: forward in order of
    /// start, backward in reverse, touching only the entries the move passes over or lands in.
    /// </summary>
    private void Drive(float to)
    {
        float from = SequenceTime;
        SequenceTime = to;
        List<SequenceEntry> entries = Entries;
        if (to >= from)
        {
            // Callbacks run inside this loop and may change the list, so it goes by index and
            // reads Count on each pass; a foreach would throw.
            for (int i = 0; i < entries.Count; i++)
            {
                SequenceEntry e = entries[i];
                if (e.Start > to)
                {
                    break;
                }

                if (e.Child != null)
                {
                    if (e.End >= from)
                    {
                        // At or past the entry's end the child gets its exact full duration, since
                        // subtracting the start from the end can round to slightly less and leave
                        // it unfinished.
                        e.Child.GoTo(to >= e.End ? e.Child.FullDuration : to - e.Start);
                    }
                }
                else if (e.Start > from)
                {
                    Fire(e.Callback);
                }

                if (Killed)
                {
                    return;
                }
            }

            return;
        }

        // Reverse order matters when several children write the same property: the earliest one
        // writes last, so its start value is what remains.
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            SequenceEntry e = entries[i];
            if (e.Start > from)
            {
                continue;
            }

            if (e.Child != null)
            {
                if (e.End >= to)
                {
                    // A target time before the entry's start gives a negative number here, which
                    // GoTo clamps to 0, putting the child at its beginning.
                    e.Child.GoTo(to - e.Start);
                }
            }
            else if (e.Start >= to && e.Start < from)
            {
                Fire(e.Callback);
            }

            if (Killed)
            {
                return;
            }
        }
    }

    /// <summary>Reads the start values from the target, the moment the tween begins.</summary>
    private void Setup()
    {
        switch (Kind)
        {
            case TweenKind.Sequence:
                SequenceTime = -1f;
                return;
            case TweenKind.Empty:
                return;
            case TweenKind.Float:
                Start = new Vector4(((Func<float>)Getter!)(), 0f, 0f, 0f);
                break;
            case TweenKind.Vector2:
                Vector2 v2 = ((Func<Vector2>)Getter!)();
                Start = new Vector4(v2.X, v2.Y, 0f, 0f);
                break;
            case TweenKind.Vector3:
                Start = new Vector4(((Func<Vector3>)Getter!)(), 0f);
                break;
            case TweenKind.Color:
                Start = ((Func<Color>)Getter!)().ToVector4();
                break;
            case TweenKind.Position:
            case TweenKind.Jump:
                Start = new Vector4(Transform!.Position, 0f);
                break;
            case TweenKind.LocalPosition:
            case TweenKind.LocalJump:
                Start = new Vector4(Transform!.LocalPosition, 0f);
                break;
            case TweenKind.PositionAxis:
                Start = new Vector4(AxisOf(Transform!.Position, Axis), 0f, 0f, 0f);
                break;
            case TweenKind.LocalPositionAxis:
                Start = new Vector4(AxisOf(Transform!.LocalPosition, Axis), 0f, 0f, 0f);
                break;
            case TweenKind.Scale:
                Start = new Vector4(Transform!.LocalScale, 0f);
                break;
            case TweenKind.ScaleAxis:
                Start = new Vector4(AxisOf(Transform!.LocalScale, Axis), 0f, 0f, 0f);
                break;
            case TweenKind.PunchScale:
                Start = new Vector4(Transform!.LocalScale, 0f);
                Change = EndInput;
                return;
            case TweenKind.FieldOfView:
                Start = new Vector4(Camera!.FieldOfView, 0f, 0f, 0f);
                break;
            case TweenKind.MaterialColor:
                Start = CurrentMaterial.Color.ToVector4();
                break;
            case TweenKind.MaterialAlpha:
                Start = new Vector4(CurrentMaterial.Alpha, 0f, 0f, 0f);
                break;
            case TweenKind.GraphicColor:
                Start = ((Graphic)Subject!).Color.ToVector4();
                break;
            case TweenKind.GraphicAlpha:
                Start = new Vector4(((Graphic)Subject!).Color.A, 0f, 0f, 0f);
                break;
            case TweenKind.ImageFill:
                Start = new Vector4(((Image)Subject!).FillAmount, 0f, 0f, 0f);
                break;
            case TweenKind.GroupAlpha:
                Start = new Vector4(((CanvasGroup)Subject!).Alpha, 0f, 0f, 0f);
                break;
            case TweenKind.Rotation:
            case TweenKind.LocalRotation:
                SetupRotation(Kind == TweenKind.Rotation ? Transform!.Rotation : Transform!.LocalRotation);
                return;
            default:
                return;
        }

        // An absolute tween stores the difference, so that progress 1 lands on the end value. From
        // 2 with input 5, an absolute tween changes by 3 and ends at 5; a relative one changes by
        // 5 and ends at 7.
        Change = Relative ? EndInput : EndInput - Start;
    }

    private void SetupRotation(Quaternion current)
    {
        QuatStart = current;
        if (RotateMode == RotateMode.Shortest)
        {
            QuatEnd = Relative ? Quaternion.Normalize(current * QuatInput) : QuatInput;
            return;
        }

        if (Relative)
        {
            Change = EndInput;
        }
        else
        {
            Start = new Vector4(Quat.ToEuler(current), 0f);
            Change = EndInput - Start;
        }
    }

    /// <summary>Writes the value at eased progress <paramref name="eased"/> (plus whole cycles for incremental loops).</summary>
    private void Write(float eased, int cycles)
    {
        if (TargetDead)
        {
            // A dead target ends the whole outermost sequence, not just this child. MarkKilled
            // then passes down from the root, so each caller on the stack finds Killed set and
            // stops.
            TweenState root = this;
            while (root.Parent != null)
            {
                root = root.Parent;
            }

            root.MarkKilled();
            return;
        }

        float k = eased + cycles;
        Vector4 v = Start + (Change * k);
        switch (Kind)
        {
            case TweenKind.Float:
                ((Action<float>)Setter!)(v.X);
                break;
            case TweenKind.Vector2:
                ((Action<Vector2>)Setter!)(new Vector2(v.X, v.Y));
                break;
            case TweenKind.Vector3:
                ((Action<Vector3>)Setter!)(Xyz(v));
                break;
            case TweenKind.Color:
                ((Action<Color>)Setter!)(Color.FromVector4(v));
                break;
            case TweenKind.Position:
                Transform!.Position = Xyz(v);
                break;
            case TweenKind.LocalPosition:
                Transform!.LocalPosition = Xyz(v);
                break;
            case TweenKind.PositionAxis:
                // Reads the position afresh and replaces a single axis, so that other tweens or
                // code can move the other axes meanwhile.
                Transform!.Position = WithAxis(Transform.Position, Axis, v.X);
                break;
            case TweenKind.LocalPositionAxis:
                Transform!.LocalPosition = WithAxis(Transform.LocalPosition, Axis, v.X);
                break;
            case TweenKind.Scale:
                Transform!.LocalScale = Xyz(v);
                break;
            case TweenKind.ScaleAxis:
                Transform!.LocalScale = WithAxis(Transform.LocalScale, Axis, v.X);
                break;
            case TweenKind.FieldOfView:
                Camera!.FieldOfView = v.X;
                break;
            case TweenKind.MaterialColor:
                CurrentMaterial.Color = Color.FromVector4(v);
                break;
            case TweenKind.MaterialAlpha:
                CurrentMaterial.Alpha = v.X;
                break;
            case TweenKind.GraphicColor:
                ((Graphic)Subject!).Color = Color.FromVector4(v);
                break;
            case TweenKind.GraphicAlpha:
                Graphic g = (Graphic)Subject!;
                g.Color = g.Color.WithAlpha(v.X);
                break;
            case TweenKind.ImageFill:
                ((Image)Subject!).FillAmount = v.X;
                break;
            case TweenKind.GroupAlpha:
                ((CanvasGroup)Subject!).Alpha = v.X;
                break;
            case TweenKind.Jump:
                // The straight path includes whole cycles for incremental loops, but the hop takes
                // the eased progress alone, so each cycle leaves and lands at height 0.
                Transform!.Position = Xyz(v) + new Vector3(0f, Hop(eased), 0f);
                break;
            case TweenKind.LocalJump:
                Transform!.LocalPosition = Xyz(v) + new Vector3(0f, Hop(eased), 0f);
                break;
            case TweenKind.PunchScale:
                Transform!.LocalScale = Xyz(Start + (Change * Punch(eased)));
                break;
            case TweenKind.Rotation:
                Transform!.Rotation = RotationAt(eased, k);
                break;
            case TweenKind.LocalRotation:
                Transform!.LocalRotation = RotationAt(eased, k);
                break;
        }
    }

    private Quaternion RotationAt(float eased, float k)
    {
        if (RotateMode == RotateMode.Shortest)
        {
            // Uses progress without the cycle count, so incremental loops don't accumulate in this
            // mode; the other modes work on Euler angles, which can go past a full turn.
            return Quaternion.Slerp(QuatStart, QuatEnd, eased);
        }

        return Relative ? QuatStart * Quat.Euler(Xyz(Change) * k) : Quat.Euler(Xyz(Start + (Change * k)));
    }

    /// <summary>Height above the straight path: one parabola per jump (Param0 height, Param1 jumps).</summary>
    private float Hop(float eased)
    {
        if (!(eased > 0f) || eased >= 1f)
        {
            return 0f;
        }

        float f = eased * Param1;
        // Keeps the fraction within the current jump. With height 3 and two jumps, progress 0.25
        // gives f = 0.5 and the peak of 3, while 0.5 gives f = 0, a landing.
        f -= MathF.Floor(f);
        return Param0 * 4f * f * (1f - f);
    }

    /// <summary>A swing out along the punch and back, dying away to 0 at the end (Param0 vibrations, Param1 elasticity).</summary>
    private float Punch(float t)
    {
        if (!(t > 0f) || t >= 1f)
        {
            return 0f;
        }

        // With one vibration, t = 0.25 gives 1 * 0.75 = 0.75. At t = 0.75 the sine is -1, giving
        // -0.25, which an elasticity of 0.5 reduces to -0.125; elasticity scales only the swing to
        // the opposite side.
        float s = MathF.Sin(2f * MathF.PI * Param0 * t) * (1f - t);
        return s < 0f ? s * Param1 : s;
    }
}
