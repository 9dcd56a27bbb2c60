/*
 * Steps rigid bodies against colliders, keeps the list of touching pairs from step to step and
 * answers ray and sphere queries. Registering or unregistering only marks attachments dirty; the
 * next step rebuilds which collider belongs to which body. Within a step, StepBody gathers
 * candidates, moves and pushes the body, then RecordContacts turns touches into pairs and start
 * events. Pairs not touched in the step become end events, and Dispatch delivers both kinds.
 * Queries use the colliders' separate query boxes, so they leave the sweep poses alone.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Velmora.Engine;

/// <summary>
/// The physics of one world, run in each fixed step. It is added to the world by the first
/// collider or body that is enabled; <see cref="Physics"/> reaches it through the current world.
/// <para>Each step: colliders take their poses from their transforms; each body gets gravity and
/// its velocity and is then moved in sub-steps short enough that neither its own motion nor the
/// motion of any collider near it (since the previous step) can jump a thin obstacle; at each
/// sub-step it is pushed out of the solid colliders it overlaps, along free axes only; last, the
/// contact callbacks run: every start of the step, then every end.</para>
/// </summary>
public sealed class PhysicsWorld : IWorldSystem
{
    /// <summary>Surfaces closer than this count as touching, so a body at rest keeps its contact.</summary>
    public const float ContactOffset = 0.01f;

    /// <summary>A body meeting something whose top is at most this far above its bottom steps onto it instead of bumping into it.</summary>
    public const float StepOffset = 0.25f;

    /// <summary>Longest relative move of a body against a collider within one sub-step.</summary>
    public const float SubstepLength = 0.125f;

    /// <summary>
    /// Caps the cost of a step. At 64 sub-steps of 0.125 the length limit holds up to a relative
    /// move of 8 units; beyond that the sub-steps grow longer.
    /// </summary>
    public const int MaxSubsteps = 64;

    /// <summary>A collider that jumps farther than this between two steps was placed anew (a recycled segment), not moved: it is not swept.</summary>
    public const float TeleportDistance = 40f;

    /// <summary>Room around a body's path in which colliders are tested, for the pushes of a step.</summary>
    private const float CandidateMargin = 0.5f;

    private readonly World _world;
    /// <summary>
    /// A collider's Slot is its index here and has to be kept up to date whenever an entry moves.
    /// </summary>
    private readonly SlotList<Collider> _colliders = new(64);
    /// <summary>
    /// List order is stepping order, and Slot mirrors the index. The lower slot of two touching
    /// bodies reports their contact, so order matters.
    /// </summary>
    private readonly List<Rigidbody> _bodies = new();
    /// <summary>
    /// Contacts that outlive a step. Being in this list is what makes a touch a continuing one
    /// rather than a new start.
    /// </summary>
    private readonly List<ContactPair> _pairs = new();
    private readonly Stack<ContactPair> _pairPool = new();
    /// <summary>
    /// Scratch for the body being stepped: filled by GatherCandidates and emptied by
    /// RecordContacts.
    /// </summary>
    private readonly List<Candidate> _candidates = new();
    private readonly List<PhysicsEvent> _events = new();
    private Behaviour[] _receivers = new Behaviour[8];
    private bool _attachmentsDirty;
    /// <summary>
    /// Compared with LastTouchedStep to find the pairs that were not touched in the current step.
    /// </summary>
    private int _stepNumber;

    private PhysicsWorld(World world) => _world = world;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Colliders taking part now (enabled, on active objects).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Pairs of colliders in contact after the last step.</summary>
    public int ContactCount => _pairs.Count;

    internal static PhysicsWorld Of(World world) => world.GetOrAddSystem(static w => new PhysicsWorld(w));

    /// <summary>Contacts at once that a reserved world handles without allocating.</summary>
    private const int ReservedContacts = 128;

    /// <summary>Room for <paramref name="colliders"/> colliders at once, and for the contacts of a busy step.</summary>
    internal void EnsureCapacity(int colliders)
    {
        _colliders.EnsureCapacity(colliders);
        _pairs.EnsureCapacity(ReservedContacts);
        // Room for a step in which the reserved number of contacts end and as many others start.
        _events.EnsureCapacity(2 * ReservedContacts);
        _candidates.EnsureCapacity(ReservedContacts);
        while (_pairs.Count + _pairPool.Count < ReservedContacts) _pairPool.Push(ContactPair.Prepared());
    }

    // ---- registration -------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.Owner == this) return;
        c.Owner = this;
        c.Slot = _colliders.Add(c);
        c.Fresh = true;
        _attachmentsDirty = true;
    }

    internal void Unregister(Collider c)
    {
        // Contact pairs are left in place here. A collider that stays unregistered is no longer a
        // candidate, so the next step finds its pairs untouched and sends their end events.
        if (c.Owner != this) return;
        var moved = _colliders.RemoveAt(c.Slot);
        // Removal may move another collider into the freed slot; it must take over the index
        // before c.Slot is reset.
        if (moved is not null) moved.Slot = c.Slot;
        c.Slot = -1;
        c.Owner = null;
        c.Body?.Colliders.Remove(c);
        c.Body = null;
        _attachmentsDirty = true;
    }

    internal void Register(Rigidbody b)
    {
        if (b.Owner == this) return;
        b.Owner = this;
        b.Slot = _bodies.Count;
        _bodies.Add(b);
        _attachmentsDirty = true;
    }

    internal void Unregister(Rigidbody b)
    {
        if (b.Owner != this) return;
        _bodies.RemoveAt(b.Slot);
        // Later bodies shift down by one and keep their order: removing slot 1 of four turns slots
        // 2 and 3 into 1 and 2.
        for (var i = b.Slot; i < _bodies.Count; i++) _bodies[i].Slot = i;
        b.Slot = -1;
        b.Owner = null;
        // These colliders count as bodiless until the next refresh, which may attach them to a
        // body higher up.
        foreach (var c in b.Colliders) c.Body = null;
        b.Colliders.Clear();
        _attachmentsDirty = true;
    }

    /// <summary>
    /// Rebuilds both directions of the link, collider to body and body to colliders, from the
    /// transform hierarchy. It runs at the start of a step, before anything reads them.
    /// </summary>
    private void RefreshAttachments()
    {
        _attachmentsDirty = false;
        foreach (var b in _bodies) b.Colliders.Clear();
        foreach (var c in _colliders)
        {
            c.Body = null;
            var body = BodyAbove(c);
            // BodyAbove accepts a body registered with any world, so ownership by this one is
            // checked here.
            if (body is null || body.Owner != this) continue;
            c.Body = body;
            body.Colliders.Add(c);
        }
    }

    // ---- the frame ----------------------------------------------------------------------------

    void IWorldSystem.BeforeUpdate()
    {
        foreach (var b in _bodies) b.RestoreTruePosition();
    }

    void IWorldSystem.FixedStep() => Step(WorldTime.FixedStep);

    void IWorldSystem.AfterLateUpdate()
    {
        var progress = _world.Time.FixedStepProgress;
        foreach (var b in _bodies)
        {
            // A body already presenting is skipped: its position is the shifted one, and shifting
            // again would store that as the truth.
            if (!b.Interpolate || b.IsKinematic || b.Presenting || b.LastStepMotion == Vector3.Zero) continue;
            var t = b.Transform;
            var truth = t.Position;
            // Draws the body between its last two simulated positions. If the last step moved it
            // by 0.2 to x = 3 and progress is 0.25, it shows at 3 - 0.2 × 0.75 = 2.85.
            t.Position = truth - b.LastStepMotion * (1f - progress);
            _ = t.LocalToWorldMatrix;
            b.TruePosition = truth;
            // Read after the shift, so that it identifies the presented pose and not the true one.
            b.PresentedVersion = t.Version;
            b.Presenting = true;
        }
    }

    private void Step(float dt)
    {
        if (_attachmentsDirty) RefreshAttachments();
        _stepNumber++;

        foreach (var c in _colliders)
        {
            // The old pose must be saved before RefreshPose overwrites Current; the difference
            // between the two is the motion that gets swept.
            c.Previous = c.Current;
            c.RefreshPose();
            // A fresh collider has no meaningful earlier pose. Without this reset it would be
            // swept from wherever Previous last stood, through everything in between.
            if (c.Fresh || Vector3.DistanceSquared(c.Previous.Center, c.Current.Center) > TeleportDistance * TeleportDistance)
            {
                c.Previous = c.Current;
                c.Fresh = false;
            }
        }

        // Bodies step in slot order and write their moves to their colliders at once, so a later
        // body meets an earlier one along the path it has just taken.
        for (var i = 0; i < _bodies.Count; i++) StepBody(_bodies[i], dt);

        // Runs backwards because entries are removed on the way. An ended pair is not pooled yet,
        // since its callbacks still need the colliders and views.
        for (var i = _pairs.Count - 1; i >= 0; i--)
        {
            var pair = _pairs[i];
            if (pair.LastTouchedStep == _stepNumber) continue;
            _pairs.RemoveAt(i);
            _events.Add(new PhysicsEvent(pair, entered: false));
        }

        // Callbacks come last, when no loop over bodies, colliders or pairs is running, so they
        // may enable or disable components.
        Dispatch();
    }

    private void StepBody(Rigidbody body, float dt)
    {
        // Must come before the position is read, or the step could start from a position shifted
        // for display.
        body.RestoreTruePosition();
        var transform = body.Transform;
        var start = transform.Position;
        var dynamic = body.IsDynamicAndAwake;
        var freeAxes = FreeAxes(body.Constraints);

        var velocity = body.Velocity;
        if (dynamic)
        {
            // Velocity is updated before it is used for the motion. From rest, with a step of 0.02
            // s, gravity gives -0.1962 m/s and a move of -0.003924 m in that same step.
            if (body.UseGravity) velocity += Gravity * dt;
            velocity += body.PendingAcceleration * dt;
            velocity *= freeAxes;
        }
        // Cleared for bodies that do not move too, so acceleration cannot pile up and be released
        // later in one burst.
        body.PendingAcceleration = Vector3.Zero;
        // A body that is not dynamic gets no motion but still goes through the tests below, so its
        // contacts are reported.
        var motion = dynamic ? velocity * dt : Vector3.Zero;

        GatherCandidates(body, motion);

        var maxRelative = motion.Length();
        foreach (var cand in _candidates)
        {
            // What counts is the motion as seen from the body. If it moves 0.3 and an obstacle
            // comes 0.4 the other way, the relative move is 0.7, and 0.7 / 0.125 rounds up to 6
            // sub-steps.
            var relative = (cand.Other.Current.Center - cand.Other.Previous.Center - motion).Length();
            if (relative > maxRelative) maxRelative = relative;
        }
        // The lower bound of 1 keeps a motionless body tested, so resting contacts stay alive.
        var substeps = Math.Clamp((int)MathF.Ceiling(maxRelative / SubstepLength), 1, MaxSubsteps);

        var pushed = Vector3.Zero;
        // The span gives access to the structs in place, so results written through ref persist.
        // The list must not grow while it is in use.
        var candidates = CollectionsMarshal.AsSpan(_candidates);
        for (var s = 1; s <= substeps; s++)
        {
            // Runs up to exactly 1, so the last sub-step tests the poses at the end of the step.
            var fraction = (float)s / substeps;
            for (var k = 0; k < candidates.Length; k++)
            {
                ref var cand = ref candidates[k];
                var other = cand.Other;
                var otherBox = other.Current;
                // Only the centre is swept; the orientation and size are those at the end of the
                // step.
                otherBox.Center = Vector3.Lerp(other.Previous.Center, other.Current.Center, fraction);
                // Built anew for each candidate so that pushes from earlier candidates, and from
                // the body's other colliders, are included.
                var selfBox = cand.Self.Current.Translated(motion * fraction + pushed);

                if (cand.IsTrigger)
                {
                    // One overlap anywhere along the path is enough, so a trigger crossed within a
                    // single step is still noticed.
                    if (!cand.Touched && BoxContact.Overlaps(selfBox, otherBox)) cand.Touched = true;
                    continue;
                }

                if (!BoxContact.Test(selfBox, otherBox, freeAxes, ContactOffset, StepOffset, out var hit)) continue;

                var firstTouch = !cand.Touched && !cand.WasInContact;
                // Decided when the contact starts and then carried from step to step by the pair.
                // A candidate without a pair, such as the unreported side of two bodies, decides
                // it again in each step.
                if (firstTouch) cand.Blocked = !hit.Resolvable;

                if (dynamic && !cand.Blocked && hit.Push != Vector3.Zero)
                {
                    pushed += hit.Push;
                    selfBox.Center += hit.Push;
                    var along = Vector3.Normalize(hit.Push);
                    var into = Vector3.Dot(velocity, along);
                    // Removes just the part of the velocity that runs against the push. With
                    // velocity (3, -4, 0) and an upward push, into is -4 and (3, 0, 0) remains; a
                    // body already moving away keeps its speed. The planned motion is unchanged,
                    // so later sub-steps may push again.
                    if (into < 0f) velocity -= along * into;
                }

                if (!cand.Touched)
                {
                    cand.Touched = true;
                    if (cand.Report)
                    {
                        // Kept relative to the body, so that it lies on the body's face where
                        // the step leaves the body.
                        cand.Point = BoxContact.PointOnFace(selfBox, otherBox, hit.Normal) - selfBox.Center;
                        cand.Normal = hit.Normal;
                        // A push resolves the overlap, so the surfaces then just meet. Otherwise
                        // the overlap is reported with its sign turned: 0.05 deep gives -0.05.
                        cand.Separation = hit.Push != Vector3.Zero && dynamic && !cand.Blocked ? 0f : -hit.Overlap;
                    }
                }
            }
        }

        var displacement = motion + pushed;
        if (dynamic) body.SetVelocityInternal(velocity * freeAxes);
        // Includes the pushes, since AfterLateUpdate uses it to trace back to where the step
        // began.
        body.LastStepMotion = displacement;
        if (displacement != Vector3.Zero)
        {
            transform.Position = start + displacement;
            // Moves the cached boxes along with the transform, so bodies stepped later and the
            // contact points below see the new place.
            foreach (var c in body.Colliders) c.Current = c.Current.Translated(displacement);
        }
        // Turns the body-relative points into world points; this has to follow the move of the
        // colliders above.
        foreach (ref var cand in CollectionsMarshal.AsSpan(_candidates)) cand.Point += cand.Self.Current.Center;

        RecordContacts();
    }

    private void GatherCandidates(Rigidbody body, Vector3 motion)
    {
        _candidates.Clear();
        foreach (var self in body.Colliders)
        {
            // Pads the swept bounds by 0.01 + 0.5 = 0.51 on every side, because pushes can carry
            // the body off its planned path.
            var half = self.Current.AabbHalf + new Vector3(ContactOffset + CandidateMargin);
            var from = self.Current.Center;
            var to = from + motion;
            var selfMin = Vector3.Min(from, to) - half;
            var selfMax = Vector3.Max(from, to) + half;

            foreach (var other in _colliders)
            {
                // Colliders of one body never meet each other.
                if (other.Body == body) continue;
                var otherHalf = other.Current.AabbHalf;
                // Covers the other collider's path since the previous step, not just its end, so a
                // fast one that has already passed is still tested.
                var otherMin = Vector3.Min(other.Previous.Center, other.Current.Center) - otherHalf;
                var otherMax = Vector3.Max(other.Previous.Center, other.Current.Center) + otherHalf;
                if (otherMin.X > selfMax.X || otherMin.Y > selfMax.Y || otherMin.Z > selfMax.Z) continue;
                if (selfMin.X > otherMax.X || selfMin.Y > otherMax.Y || selfMin.Z > otherMax.Z) continue;

                // A pair of two bodies is reported by the body that steps first; the other one is
                // still pushed by it.
                var report = other.Body is null || other.Body.Slot > body.Slot;
                var isTrigger = self.IsTrigger || other.IsTrigger;
                // Triggers do not push, so the side that does not report has nothing left to do.
                if (isTrigger && !report) continue;
                // Finding a pair means the contact continues from an earlier step and sends no new
                // start event.
                var pair = report ? FindPair(self, other, isTrigger) : null;
                _candidates.Add(new Candidate
                {
                    Self = self,
                    Other = other,
                    IsTrigger = isTrigger,
                    Report = report,
                    Pair = pair,
                    WasInContact = pair is not null,
                    Blocked = pair?.Blocked ?? false,
                });
            }
        }
    }

    private void RecordContacts()
    {
        foreach (ref var cand in CollectionsMarshal.AsSpan(_candidates))
        {
            if (!cand.Report || !cand.Touched) continue;
            var pair = cand.Pair;
            if (pair is null)
            {
                // A pair from the pool already has its two views; a new one is made only when the
                // pool is empty.
                pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
                pair.Begin(cand.Self, cand.Other, cand.IsTrigger);
                _pairs.Add(pair);
                if (!cand.IsTrigger)
                {
                    pair.SelfView.SetContact(new ContactPoint(cand.Point, cand.Normal, cand.Separation, cand.Self, cand.Other));
                    // The far side sees the same point with the colliders swapped and the normal
                    // reversed, so that the normal again points towards its own collider.
                    pair.OtherView.SetContact(new ContactPoint(cand.Point, -cand.Normal, cand.Separation, cand.Other, cand.Self));
                }
                // Only a new pair gets here. A continuing contact sends nothing and has just its
                // stamp and Blocked renewed.
                _events.Add(new PhysicsEvent(pair, entered: true));
            }
            pair.Blocked = cand.Blocked;
            // Without this stamp, Step would end the pair at the close of the same step.
            pair.LastTouchedStep = _stepNumber;
        }
        _candidates.Clear();
    }

    private ContactPair? FindPair(Collider self, Collider other, bool isTrigger)
    {
        foreach (var p in _pairs)
        {
            // The order of the colliders and the trigger flag are part of the match. Switching
            // IsTrigger during a contact therefore ends the old pair and starts another.
            if (p.Self == self && p.Other == other && p.IsTrigger == isTrigger) return p;
        }
        return null;
    }

    /// <summary>
    /// Builds a multiplier with 0 for a frozen axis and 1 for a free one: freezing X alone gives
    /// (0, 1, 1).
    /// </summary>
    private static Vector3 FreeAxes(RigidbodyConstraints constraints) => new(
        (constraints & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : 1f,
        (constraints & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : 1f,
        (constraints & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : 1f);

    // ---- callbacks ----------------------------------------------------------------------------

    private void Dispatch()
    {
        if (_events.Count == 0) return;
        try
        {
            // Starts were added while bodies stepped, ends after them: starts go first.
            for (var i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                var pair = e.Pair;
                if (!e.Entered)
                {
                    // The views still hold the point from the start of the contact; an end must
                    // show none.
                    pair.SelfView.ClearContacts();
                    pair.OtherView.ClearContacts();
                }
                Notify(pair.Self, pair.Other, pair.SelfView, pair.IsTrigger, e.Entered);
                Notify(pair.Other, pair.Self, pair.OtherView, pair.IsTrigger, e.Entered);
            }
        }
        finally
        {
            // Ended pairs go back to the pool only after the callbacks, because releasing them
            // clears the views the callbacks read. The finally block does this even when an
            // exception escapes. Started pairs remain in _pairs.
            for (var i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                if (e.Entered) continue;
                e.Pair.Release();
                _pairPool.Push(e.Pair);
            }
            _events.Clear();
        }
    }

    /// <summary>Calls the hooks of the behaviours on the collider's object, then on its body's object when that is another.</summary>
    private void Notify(Collider self, Collider other, Collision view, bool isTrigger, bool entered)
    {
        var go = self.GameObject;
        NotifyObject(go, other, view, isTrigger, entered);
        // Searches the hierarchy instead of using self.Body, which is null once the collider has
        // been disabled, so the body's object can still hear of the end.
        var body = BodyAbove(self);
        if (body is not null && body.GameObject != go) NotifyObject(body.GameObject, other, view, isTrigger, entered);
    }

    /// <summary>The nearest active body on the collider's object or above it.</summary>
    internal static Rigidbody? BodyAbove(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var body = t.GameObject.GetComponent<Rigidbody>();
            // A body that is not registered is passed over, and the search goes on to the parents.
            if (body is not null && body.Owner is not null) return body;
        }
        return null;
    }

    private void NotifyObject(GameObject go, Collider other, Collision view, bool isTrigger, bool entered)
    {
        var components = go.Components;
        var count = 0;
        for (var i = 0; i < components.Count; i++)
        {
            // The receivers are copied before any call, because a callback may add or remove
            // components on this object.
            if (components[i] is not Behaviour b || !b.Live || b is Collider) continue;
            if (count == _receivers.Length) Array.Resize(ref _receivers, count * 2);
            _receivers[count++] = b;
        }
        for (var i = 0; i < count; i++)
        {
            var b = _receivers[i];
            // Dropped from the shared array so that it does not keep the behaviour alive after the
            // call.
            _receivers[i] = null!;
            // An earlier callback in this same loop may have disabled or destroyed it.
            if (!b.Live) continue;
            var trace = _world.AllocationTrace;
            var mark = trace?.Mark() ?? default;
            try
            {
                if (isTrigger)
                {
                    if (entered) b.CallOnTriggerEnter(other);
                    else b.CallOnTriggerExit(other);
                }
                else if (entered) b.CallOnCollisionEnter(view);
                else b.CallOnCollisionExit(view);
            }
            catch (Exception ex)
            {
                // A failing callback is logged, and the remaining receivers are still called.
                Log.Error($"{(isTrigger ? "Trigger" : "Collision")} {(entered ? "enter" : "exit")} of {b} failed: {ex}");
            }
            trace?.End(isTrigger ? "trigger callback" : "collision callback", b, mark);
        }
    }

    // ---- queries ------------------------------------------------------------------------------

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers, out RaycastHit hit)
    {
        hit = default;
        if (!TryRay(ref origin, ref direction, ref maxDistance)) return false;
        var found = false;
        // Shrinks with each hit, so boxes farther away fail their own distance test.
        var nearest = maxDistance;
        foreach (var c in _colliders)
        {
            if (!Accepts(c, layerMask, includeTriggers)) continue;
            if (!c.QueryBox().Raycast(origin, direction, nearest, out var distance, out var normal)) continue;
            // At equal distances the collider found first wins. The found check lets a first hit
            // at exactly maxDistance through.
            if (found && distance >= nearest) continue;
            nearest = distance;
            hit = new RaycastHit(origin + direction * distance, normal, distance, c);
            found = true;
        }
        return found;
    }

    internal int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers, List<RaycastHit> results)
    {
        // Cleared before the ray is checked, so an invalid ray leaves an empty list and not old
        // results.
        results.Clear();
        if (!TryRay(ref origin, ref direction, ref maxDistance)) return 0;
        foreach (var c in _colliders)
        {
            if (!Accepts(c, layerMask, includeTriggers)) continue;
            if (!c.QueryBox().Raycast(origin, direction, maxDistance, out var distance, out var normal)) continue;
            var hit = new RaycastHit(origin + direction * distance, normal, distance, c);
            // Insertion keeps the list sorted by distance; equal distances keep the order found.
            var at = results.Count;
            while (at > 0 && results[at - 1].Distance > distance) at--;
            results.Insert(at, hit);
        }
        return results.Count;
    }

    internal int OverlapSphere(Vector3 center, float radius, int layerMask, bool includeTriggers, List<Collider> results)
    {
        results.Clear();
        // Written as a negated comparison so that a NaN radius is refused along with negative
        // ones; zero is allowed.
        if (!float.IsFinite(center.X) || !float.IsFinite(center.Y) || !float.IsFinite(center.Z) || !(radius >= 0f)) return 0;
        var radiusSquared = radius * radius;
        foreach (var c in _colliders)
        {
            if (!Accepts(c, layerMask, includeTriggers)) continue;
            if (c.QueryBox().DistanceSquaredTo(center) <= radiusSquared) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>
    /// Layer 3 is accepted when the mask contains 1 &lt;&lt; 3 = 8.
    /// </summary>
    private static bool Accepts(Collider c, int layerMask, bool includeTriggers) =>
        (includeTriggers || !c.IsTrigger) && (layerMask & (1 << c.GameObject.Layer)) != 0;

    private static bool TryRay(ref Vector3 origin, ref Vector3 direction, ref float maxDistance)
    {
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z)) return false;
        var length = direction.Length();
        // The negated test also catches NaN. A direction of zero length cannot be normalised, so
        // the ray is refused.
        if (!(length > 1e-9f) || !float.IsFinite(length)) return false;
        // Scaling to unit length makes hit distances world units: (0, 0, 5) becomes (0, 0, 1).
        direction /= length;
        if (float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        return true;
    }

    // ---- step scratch ------------------------------------------------------------------------

    /// <summary>A collider near a body's path in the current step, with what the step found.</summary>
    private struct Candidate
    {
        public Collider Self;
        public Collider Other;
        /// <summary>
        /// Null when the touch would be a new contact or when this side does not report.
        /// </summary>
        public ContactPair? Pair;
        public bool IsTrigger;
        public bool Report;
        public bool WasInContact;
        public bool Blocked;
        public bool Touched;
        /// <summary>
        /// Relative to the centre of Self during the sub-steps, and in world space once StepBody
        /// has moved the colliders.
        /// </summary>
        public Vector3 Point;
        public Vector3 Normal;
        public float Separation;
    }

    private readonly struct PhysicsEvent
    {
        public PhysicsEvent(ContactPair pair, bool entered)
        {
            Pair = pair;
            Entered = entered;
        }

        public ContactPair Pair { get; }
        public bool Entered { get; }
    }
}
