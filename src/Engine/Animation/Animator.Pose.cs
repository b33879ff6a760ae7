/*
 * Turns the layers' current states into bone transforms. Step drives each frame: it advances the
 * layers, makes sure the bones are bound, mixes the pose in arrays, writes it out, then applies
 * root motion and IK. The per-bone arrays share one index, set by Bind, and _trackMaps leads from
 * a clip's track to that index. Poses are built from the rest pose captured at binding, so bones
 * must be back at rest whenever they are bound again.
 */
using System.Numerics;

namespace CrookedBay.Engine.Animation;

public sealed partial class Animator
{
    private static readonly string[] HumanBoneNames = BuildHumanBoneNames();

    /// <summary>
    /// Read in threes as upper, middle and end bone; Bind steps through it that way, so keep the
    /// groups whole and in order.
    /// </summary>
    private static readonly HumanBodyBones[] LimbBones =
    [
        HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot,
        HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot,
        HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand,
        HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand,
    ];

    private readonly Transform?[] _human = new Transform?[(int)HumanBodyBones.LastBone];
    private bool _humanBound;
    private bool _isHuman;
    /// <summary>
    /// The layout the bone arrays were built for; null makes the next EnsureBones bind again.
    /// </summary>
    private BoneLayout? _layout;
    private CompiledController? _mapsFor;
    private int _boneCount;
    private Transform?[] _bones = [];
    /// <summary>
    /// Together with _moves, marks which channels this animator owns. RestoreRest and WritePose
    /// leave the others to whoever else sets them.
    /// </summary>
    private bool[] _rotates = [];
    private bool[] _moves = [];
    private Quaternion[] _restRotation = [];
    private Quaternion[] _poseRotation = [];
    private Quaternion[] _workRotation = [];
    private Quaternion[] _blendRotation = [];
    private Vector3[] _restPosition = [];
    private Vector3[] _posePosition = [];
    private Vector3[] _workPosition = [];
    private Vector3[] _blendPosition = [];
    /// <summary>
    /// Indexed by layer, state and track, giving a bone index; the innermost array is null when a
    /// state has no clip or the layout has no entry for it.
    /// </summary>
    private int[]?[][] _trackMaps = [];

    /// <summary>The object carries the standard humanoid bones (hips, spine, head, arms, hands, legs, feet).</summary>
    public bool isHuman
    {
        get
        {
            BindHuman();
            return _isHuman;
        }
    }

    /// <summary>The standard bone of that name below the object, or null.</summary>
    public Transform? GetBoneTransform(HumanBodyBones humanBoneId)
    {
        if (humanBoneId is < 0 or >= HumanBodyBones.LastBone) return null;
        BindHuman();
        var t = _human[(int)humanBoneId];
        // A bone destroyed since binding is still held in _human, so it is filtered out here.
        return t is not null && !t.Dead ? t : null;
    }

    /// <summary>Puts the bones back in their rest pose and finds them again (after the hierarchy changed).</summary>
    public void Rebind()
    {
        // Must come before the next Bind, which reads the bones' local transforms as rest;
        // otherwise the current pose would become the new rest pose.
        RestoreRest();
        _layout = null;
        _mapsFor = null;
        _humanBound = false;
    }

    /// <summary>One frame: layers advance (events fire), the pose is written to the bones, root motion, IK.</summary>
    internal void Step(float deltaTime)
    {
        var c = Machine();
        if (c is null) return;
        var dt = deltaTime * _speed;
        // Stopping at zero freezes pose, events and IK together, and keeps ApplyRootMotion from
        // dividing by zero.
        if (dt == 0f) return;
        EnsureBones(c);
        for (var l = 0; l < _layers.Length; l++)
        {
            AdvanceLayer(l, dt);
            // An event receiver may have switched the animator off or swapped its controller.
            if (Dead || !EnableCalled || !ReferenceEquals(_compiled, c)) return;
        }
        // Checked again because an event receiver may have called Rebind or changed a clip's
        // tracks while the controller stayed the same.
        EnsureBones(c);
        EvaluatePose(c);
        WritePose();
        ApplyRootMotion(c, dt);
        RunIK(c);
    }

    private void EnsureBones(CompiledController c)
    {
        var layout = c.Bones();
        if (!ReferenceEquals(layout, _layout))
        {
            // Uses the old arrays, so it has to run before Bind replaces them. On the first
            // binding the bone count is 0 and nothing happens.
            RestoreRest();
            Bind(layout);
            _mapsFor = null;
        }
        if (!ReferenceEquals(_mapsFor, c)) BuildTrackMaps(c, layout);
    }

    private void Bind(BoneLayout layout)
    {
        var byName = HierarchyByName();
        BindHuman(byName);
        // Copied so that adding limb bones leaves the controller's layout as it is. Additions go
        // at the end, which keeps the indices in layout.TrackBones valid.
        var names = new List<string>(layout.Names);
        var rotates = new List<bool>(layout.Rotates);
        var moves = new List<bool>(layout.Moves);
        // IK turns the limb bones; they are restored every frame too, so a goal let go leaves no bend behind.
        for (var chain = 0; chain < LimbBones.Length; chain += 3)
        {
            // Solve refuses a limb with a missing bone, so an incomplete chain needs no restoring.
            if (_human[(int)LimbBones[chain]] is null || _human[(int)LimbBones[chain + 1]] is null || _human[(int)LimbBones[chain + 2]] is null) continue;
            for (var k = chain; k < chain + 3; k++)
            {
                var boneName = HumanBoneNames[(int)LimbBones[k]];
                var at = names.IndexOf(boneName);
                if (at >= 0)
                {
                    rotates[at] = true;
                    continue;
                }
                names.Add(boneName);
                rotates.Add(true);
                moves.Add(false);
            }
        }
        var n = names.Count;
        _boneCount = n;
        _bones = new Transform?[n];
        _rotates = [.. rotates];
        _moves = [.. moves];
        _restRotation = new Quaternion[n];
        _poseRotation = new Quaternion[n];
        _workRotation = new Quaternion[n];
        _blendRotation = new Quaternion[n];
        _restPosition = new Vector3[n];
        _posePosition = new Vector3[n];
        _workPosition = new Vector3[n];
        _blendPosition = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            if (!byName.TryGetValue(names[i], out var bone))
            {
                if (FirstWarning("#bone:" + names[i])) Debug.LogWarning($"Animator on '{name}': its clips pose a bone '{names[i]}' the object does not have.");
                // The slot stays, with a null bone, so later indices don't shift. Its rest is set
                // to identity because a default quaternion is all zeros, which is no rotation, and
                // Mix blends this slot too.
                _restRotation[i] = Quaternion.Identity;
                continue;
            }
            _bones[i] = bone;
            _restRotation[i] = bone.localRotation;
            _restPosition[i] = bone.localPosition;
        }
        _layout = layout;
    }

    private void BuildTrackMaps(CompiledController c, BoneLayout layout)
    {
        _trackMaps = new int[]?[c.Layers.Length][];
        for (var l = 0; l < c.Layers.Length; l++)
        {
            var states = c.Layers[l].States;
            _trackMaps[l] = new int[]?[states.Length];
            for (var s = 0; s < states.Length; s++)
            {
                var clip = states[s].clip;
                _trackMaps[l][s] = clip is not null && layout.TrackBones.TryGetValue(clip, out var map) ? map : null;
            }
        }
        _mapsFor = c;
    }

    private void RestoreRest()
    {
        for (var i = 0; i < _boneCount; i++)
        {
            var bone = _bones[i];
            if (bone is null || bone.Dead) continue;
            if (_rotates[i]) bone.localRotation = _restRotation[i];
            if (_moves[i]) bone.localPosition = _restPosition[i];
        }
    }

    /// <summary>Every object below this one by name (the object itself as ""), nearest first; another animator's bones are its own.</summary>
    private Dictionary<string, Transform> HierarchyByName()
    {
        var byName = new Dictionary<string, Transform>(StringComparer.Ordinal) { [""] = transform };
        var queue = new Queue<Transform>();
        queue.Enqueue(transform);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            foreach (var child in t.Children)
            {
                if (child.Dead) continue;
                var other = child.gameObject.GetComponent<Animator>();
                // Not queueing the child leaves out its whole subtree, not just the object that
                // carries the other animator.
                if (other is not null && !ReferenceEquals(other, this)) continue;
                byName.TryAdd(child.gameObject.name, child);
                queue.Enqueue(child);
            }
        }
        return byName;
    }

    private void BindHuman()
    {
        if (!_humanBound) BindHuman(HierarchyByName());
    }

    /// <summary>
    /// Looks bones up by their enum member names, case included. One missing required bone makes
    /// _isHuman false, but the bones that were found stay usable.
    /// </summary>
    private void BindHuman(Dictionary<string, Transform> byName)
    {
        for (var i = 0; i < _human.Length; i++) _human[i] = byName.GetValueOrDefault(HumanBoneNames[i]);
        _isHuman = true;
        foreach (var required in RequiredHumanBones)
        {
            if (_human[(int)required] is null) _isHuman = false;
        }
        _humanBound = true;
    }

    private static readonly HumanBodyBones[] RequiredHumanBones =
    [
        HumanBodyBones.Hips, HumanBodyBones.Spine, HumanBodyBones.Head,
        HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand,
        HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand,
        HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot,
        HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot,
    ];

    private static string[] BuildHumanBoneNames()
    {
        var names = new string[(int)HumanBodyBones.LastBone];
        for (var i = 0; i < names.Length; i++) names[i] = ((HumanBodyBones)i).ToString();
        return names;
    }

    /// <summary>Rest pose, then each layer over the ones below by its weight, each blending a running transition.</summary>
    private void EvaluatePose(CompiledController c)
    {
        var n = _boneCount;
        // Starting from rest each frame means a bone that no active clip poses returns to rest
        // instead of keeping last frame's value.
        Array.Copy(_restRotation, _poseRotation, n);
        Array.Copy(_restPosition, _posePosition, n);
        for (var l = 0; l < _layers.Length; l++)
        {
            var p = _layers[l];
            if (p.State < 0) continue;
            var weight = l == 0 ? 1f : p.Weight;
            if (weight <= 0f) continue;
            // With full weight and no transition the mix would give the clip's own values, so it
            // samples straight over the lower layers and skips the copies.
            if (!p.InTransition && weight >= 1f)
            {
                Sample(c, l, p.State, p.Time, _poseRotation, _posePosition);
                continue;
            }
            // The scratch pose starts as the lower layers' result, so bones this clip has no track
            // for mix with themselves and stay put.
            Array.Copy(_poseRotation, _workRotation, n);
            Array.Copy(_posePosition, _workPosition, n);
            Sample(c, l, p.State, p.Time, _workRotation, _workPosition);
            if (p.InTransition)
            {
                // Also starts from the lower layers, not from the current state's sample, so a
                // bone only the old clip poses fades back to them during the transition.
                Array.Copy(_poseRotation, _blendRotation, n);
                Array.Copy(_posePosition, _blendPosition, n);
                Sample(c, l, p.Next, p.NextTime, _blendRotation, _blendPosition);
                Mix(_workRotation, _workPosition, _blendRotation, _blendPosition, p.BlendFraction);
            }
            // Example on one axis: lower layers at 0 degrees, current state 40, next 80,
            // BlendFraction 0.25 and weight 0.5. The transition gives 50, and the layer then
            // brings the bone to 25.
            Mix(_poseRotation, _posePosition, _workRotation, _workPosition, weight);
        }
    }

    private void Sample(CompiledController c, int layer, int state, double time, Quaternion[] rotations, Vector3[] positions)
    {
        var s = c.Layers[layer].States[state];
        var clip = s.clip;
        var map = _trackMaps[layer][state];
        if (clip is null || map is null) return;
        var loop = s.loop;
        // Time counts passes of the clip: looping, 2.25 samples at 0.25 and -0.25 at 0.75;
        // otherwise 1.3 holds the end at 1.
        var t = loop ? (float)(time - Math.Floor(time)) : (float)Math.Clamp(time, 0.0, 1.0);
        var tracks = clip.TrackList;
        // The track list is live, so the shorter length keeps the index inside both it and the
        // map.
        var count = Math.Min(tracks.Count, map.Length);
        for (var i = 0; i < count; i++)
        {
            var b = map[i];
            if (_bones[b] is null) continue;
            var track = tracks[i];
            // Keys are relative to rest and replace what lower layers left. The offset is turned
            // by the rest rotation too: with a rest yaw of 90 degrees, an offset of (0, 0, 1)
            // moves the bone along its parent's X.
            if (track.hasRotation) rotations[b] = _restRotation[b] * track.SampleRotation(t, loop);
            if (track.hasPosition) positions[b] = _restPosition[b] + Vector3.Transform(track.SamplePosition(t, loop), _restRotation[b]);
        }
    }

    /// <summary>
    /// Blends in place into the first pair of arrays; t = 0 keeps them and t = 1 gives the second
    /// pair.
    /// </summary>
    private void Mix(Quaternion[] rotations, Vector3[] positions, Quaternion[] towardRotations, Vector3[] towardPositions, float t)
    {
        for (var i = 0; i < _boneCount; i++)
        {
            rotations[i] = Quaternion.Slerp(rotations[i], towardRotations[i], t);
            positions[i] = Vector3.Lerp(positions[i], towardPositions[i], t);
        }
    }

    private void WritePose()
    {
        for (var i = 0; i < _boneCount; i++)
        {
            var bone = _bones[i];
            if (bone is null || bone.Dead) continue;
            // Products and blends drift from unit length, so the rotation is normalized before it
            // is compared and written.
            var r = Quaternion.Normalize(_poseRotation[i]);
            var p = _posePosition[i];
            var rotate = _rotates[i] && bone.localRotation != r;
            var move = _moves[i] && bone.localPosition != p;
            if (rotate && move) bone.SetLocalPositionAndRotation(p, r);
            else if (rotate) bone.localRotation = r;
            else if (move) bone.localPosition = p;
        }
    }

    private void ApplyRootMotion(CompiledController c, float dt)
    {
        if (!_applyRootMotion || _layers.Length == 0)
        {
            // Cleared while root motion is off, so readers don't see the last moving frame's
            // values.
            deltaPosition = Vector3.Zero;
            deltaRotation = Quaternion.Identity;
            velocity = Vector3.Zero;
            return;
        }
        // Only the base layer moves the object; higher layers add to the pose alone.
        var p = _layers[0];
        RootVelocity(c, p.State, out var v, out var turn);
        if (p.InTransition)
        {
            RootVelocity(c, p.Next, out var nv, out var nturn);
            var u = p.BlendFraction;
            v = Vector3.Lerp(v, nv, u);
            turn = Mathf.LerpUnclamped(turn, nturn, u);
        }
        var t = transform;
        // Uses the rotation from before this frame's turn. Facing 90 degrees of yaw, a velocity of
        // (0, 0, 2) over 0.5 s moves the object by (1, 0, 0).
        var move = Vector3.Transform(v, t.rotation) * dt;
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * dt * Mathf.Deg2Rad);
        if (move != Vector3.Zero) t.position += move;
        // Multiplying yaw on the left turns the object about the world's up axis, even when it is
        // tilted.
        if (turn != 0f) t.rotation = yaw * t.rotation;
        deltaPosition = move;
        deltaRotation = yaw;
        velocity = move / dt;
    }

    private void RootVelocity(CompiledController c, int state, out Vector3 v, out float turn)
    {
        v = Vector3.Zero;
        turn = 0f;
        if (state < 0) return;
        var s = c.Layers[0].States[state];
        if (s.clip is null) return;
        // Root motion scales with playback: a clip moving 2 m/s in a state at speed 1.5 with a
        // multiplier of 0.5 yields 1.5 m/s. The animator's own speed is already in dt.
        var rate = s.speed * SpeedMultiplier(0, state);
        v = s.clip.rootVelocity * rate;
        turn = s.clip.rootAngularSpeed * rate;
    }
}
