using System.Numerics;
using Antibody.Platform;

namespace Antibody.Game.Enemies;

/// <summary>
/// Bends a chain of bones so that its tip reaches the solver's own position, bending towards a pole.
/// Each frame the chain is first laid out from its root towards the pole, then pulled tip-first onto
/// the target and pushed root-first back onto its root, <see cref="iterations"/> times. Every joint
/// is wrapped once in a pivot whose up axis runs from the bone's tip to the joint; only pivots move.
/// </summary>
public sealed class IKSolver : Component
{
    /// <summary>One joint of the chain: a value held in the chain's array, so a pooled leg gets its prepared chain back by copying the array.</summary>
    public struct Bone
    {
        public Transform? bone;
        public float length;
        public Vector3 origPos;
        public Vector3 origScale;
        public Quaternion origRot;
    }

    public Bone[] bones = [];
    public Transform? endPointOfLastBone;
    public Transform? poleTarget;
    public int iterations = 4;
    public bool enable = true;
    public bool needResetOption;
    internal Vector3 lastTargetPosition;
    internal bool editorInitialized;

    // Joint positions and up axes of the solve in progress, tip first like the bones.
    private Vector3[] _at = [];
    private Vector3[] _up = [];

    public override void OnCreate()
    {
        lastTargetPosition = Transform.Position;
        if (!editorInitialized) Initialize();
    }

    protected override void OnFrame() => Solve();

    public void Initialize()
    {
        for (var i = 0; i < bones.Length; i++)
        {
            ref var entry = ref bones[i];
            var joint = entry.bone;
            if (joint is null) continue;
            entry.origPos = joint.Position;
            entry.origScale = joint.LocalScale;
            entry.origRot = joint.Rotation;
            // The child joint: the tip for the last bone, otherwise the (already wrapped) bone below.
            var childPosition = (i == 0 ? endPointOfLastBone : bones[i - 1].bone)?.Position ?? joint.Position;
            entry.length = Vector3.Distance(joint.Position, childPosition);

            var pivot = Scene.Create(joint.GameObject.Name, joint.Parent);
            pivot.Transform.Position = joint.Position;
            pivot.Transform.Rotation = UpAlong(joint.Position - childPosition, Quaternion.Identity);
            joint.SetParent(pivot.Transform, keepWorld: true);
            entry.bone = pivot.Transform;
        }
        _at = new Vector3[bones.Length];
        _up = new Vector3[bones.Length];
        editorInitialized = true;
        needResetOption = true;
    }

    public void Solve()
    {
        var n = bones.Length;
        if (n == 0 || _at.Length != n) return;
        for (var i = 0; i < n; i++)
        {
            var b = bones[i].bone;
            if (b is null) return;
            _at[i] = b.Position;
            _up[i] = b.Up;
        }

        var t = Transform.Position;
        var root = _at[n - 1];
        var pole = poleTarget?.Position ?? root + Vector3.UnitY;

        // Lay the chain out from the root towards the pole, joint after joint.
        _up[n - 1] = Direction(root - pole, _up[n - 1]);
        for (var i = n - 2; i >= 0; i--)
        {
            _at[i] = _at[i + 1] - _up[i + 1] * bones[i + 1].length;
            _up[i] = Direction(_at[i] - pole, _up[i]);
        }

        for (var k = 0; k < iterations; k++)
        {
            // Tip first onto the target.
            _up[0] = Direction(_at[0] - t, _up[0]);
            _at[0] = t + _up[0] * bones[0].length;
            for (var i = 1; i < n; i++)
            {
                _up[i] = Direction(_at[i] - _at[i - 1], _up[i]);
                _at[i] = _at[i - 1] + _up[i] * bones[i].length;
            }

            // Root first back onto the root, each joint along the line to where it was.
            _at[n - 1] = root;
            for (var i = n - 2; i >= 0; i--)
            {
                _up[i + 1] = Direction(_at[i + 1] - _at[i], _up[i + 1]);
                _at[i] = _at[i + 1] - _up[i + 1] * bones[i + 1].length;
            }
        }

        // The last bone points at the target even when the chain cannot reach it.
        _up[0] = Direction(_at[0] - t, _up[0]);

        // Written root first, so placing a pivot never disturbs one already placed below it.
        for (var i = n - 1; i >= 0; i--)
        {
            var b = bones[i].bone!;
            b.Rotation = UpAlong(_up[i], b.Rotation);
            b.Position = _at[i];
        }
        lastTargetPosition = t;
    }

    public void ResetHierarchy()
    {
        // Root first, so putting a joint back does not move the ones already put back below it.
        for (var i = bones.Length - 1; i >= 0; i--)
        {
            ref var entry = ref bones[i];
            var pivot = entry.bone;
            var joint = pivot?.GetChild(0);
            if (pivot is null || joint is null) continue;
            joint.SetParent(pivot.Parent, keepWorld: true);
            Scene.Remove(pivot.GameObject);
            entry.bone = joint;
            joint.Position = entry.origPos;
            joint.Rotation = entry.origRot;
            joint.LocalScale = entry.origScale;
        }
        lastTargetPosition = Vector3.Zero;
        enable = false;
        needResetOption = false;
        editorInitialized = false;
    }

    /// <summary>The unit direction of a vector, or the fallback when it has no length (a target on a joint).</summary>
    private static Vector3 Direction(Vector3 v, Vector3 fallback)
    {
        var l = v.Length();
        return l > 1e-6f && float.IsFinite(l) ? v / l : fallback;
    }

    /// <summary>The shortest-arc turn that carries the world up axis onto <paramref name="d"/>; the fallback when d has no length.</summary>
    internal static Quaternion UpAlong(Vector3 d, Quaternion fallback)
    {
        var l = d.Length();
        if (!(l > 1e-6f) || !float.IsFinite(l)) return fallback;
        var to = d / l;
        var dot = Vector3.Dot(Vector3.UnitY, to);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
