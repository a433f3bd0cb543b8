using System.Numerics;

namespace Lanternfall.Engine;

/// <summary>
/// Position, scale and rotation of a scene object relative to its parent. The z rotation is kept
/// as set (unwrapped), so a turn from −280° or past 360° animates the whole way; reading the Euler
/// angles gives each in [0, 360). Turning about x or y foreshortens the flat picture.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Vector3 localScale = Vector3.One;
    private float rotationX;
    private float rotationY;
    private float rotationZ;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent => SceneObject.Parent?.Transform;

    public Vector3 LocalPosition { get => localPosition; set => localPosition = value; }
    public Vector3 LocalScale { get => localScale; set => localScale = value; }

    public float LocalX { get => localPosition.X; set => localPosition.X = value; }
    public float LocalY { get => localPosition.Y; set => localPosition.Y = value; }
    public float LocalZ { get => localPosition.Z; set => localPosition.Z = value; }

    /// <summary>The z rotation in degrees exactly as last set or tweened (not wrapped).</summary>
    public float LocalRotationZ { get => rotationZ; set => rotationZ = value; }

    /// <summary>Euler angles in degrees; reading gives each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => new(MathUtil.WrapDegrees(rotationX), MathUtil.WrapDegrees(rotationY), MathUtil.WrapDegrees(rotationZ));
        set
        {
            rotationX = value.X;
            rotationY = value.Y;
            rotationZ = value.Z;
        }
    }

    public Quaternion LocalRotation
    {
        get => MathUtil.FromEuler(new Vector3(rotationX, rotationY, rotationZ));
        set
        {
            var e = MathUtil.ToEuler(Quaternion.Normalize(value));
            rotationX = e.X;
            rotationY = e.Y;
            rotationZ = e.Z;
        }
    }

    public void ResetRotation()
    {
        rotationX = 0;
        rotationY = 0;
        rotationZ = 0;
    }

    /// <summary>The z rotation in the world, in [0, 360).</summary>
    public float RotationZ
    {
        get
        {
            float sum = 0;
            for (var t = this; t != null; t = t.Parent) sum += t.rotationZ;
            return MathUtil.WrapDegrees(sum);
        }
        set
        {
            var parentSum = 0f;
            for (var t = Parent; t != null; t = t.Parent) parentSum += t.rotationZ;
            rotationZ = value - parentSum;
        }
    }

    /// <summary>The 2D matrix of this transform alone (row-vector convention: v * M).</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            float m11, m12, m21, m22;
            if (rotationX == 0 && rotationY == 0)
            {
                var r = rotationZ * MathUtil.Deg2Rad;
                var c = MathF.Cos(r);
                var s = MathF.Sin(r);
                m11 = c; m12 = s; m21 = -s; m22 = c;
            }
            else
            {
                // The picture is flat: keep what a turned plane shows when seen straight on.
                var m = Matrix4x4.CreateFromQuaternion(LocalRotation);
                m11 = m.M11; m12 = m.M12; m21 = m.M21; m22 = m.M22;
            }
            return new Matrix3x2(
                m11 * localScale.X, m12 * localScale.X,
                m21 * localScale.Y, m22 * localScale.Y,
                localPosition.X, localPosition.Y);
        }
    }

    /// <summary>The 2D matrix from this object's local space to the world.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var t = Parent; t != null; t = t.Parent) m *= t.LocalMatrix;
            return m;
        }
    }

    /// <summary>World depth: smaller is nearer the viewer.</summary>
    public float WorldZ
    {
        get
        {
            var p = Parent;
            return p == null ? localPosition.Z : p.WorldZ + localPosition.Z * p.LossyScaleZ;
        }
    }

    internal float LossyScaleZ => Parent == null ? localScale.Z : Parent.LossyScaleZ * localScale.Z;

    public Vector3 Position
    {
        get
        {
            var m = WorldMatrix;
            return new Vector3(m.M31, m.M32, WorldZ);
        }
        set
        {
            var p = Parent;
            if (p == null)
            {
                localPosition = value;
                return;
            }
            var local2 = new Vector2(value.X - p.Position.X, value.Y - p.Position.Y);
            if (Matrix3x2.Invert(p.WorldMatrix, out var inv))
                local2 = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            var sz = p.LossyScaleZ;
            var z = sz == 0 ? localPosition.Z : (value.Z - p.WorldZ) / sz;
            localPosition = new Vector3(local2, z);
        }
    }

    public float X { get => Position.X; set { var p = Position; p.X = value; Position = p; } }
    public float Y { get => Position.Y; set { var p = Position; p.Y = value; Position = p; } }

    /// <summary>The world scale along x and y (sign included, ignoring rotation).</summary>
    public Vector2 LossyScale
    {
        get
        {
            var s = new Vector2(localScale.X, localScale.Y);
            for (var t = Parent; t != null; t = t.Parent) s *= new Vector2(t.localScale.X, t.localScale.Y);
            return s;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    /// <summary>A world point in this object's local space; false where the object is squashed to nothing.</summary>
    public bool TryInverseTransformPoint(Vector2 world, out Vector2 local)
    {
        if (Matrix3x2.Invert(WorldMatrix, out var inv) && float.IsFinite(inv.M11) && float.IsFinite(inv.M22))
        {
            local = Vector2.Transform(world, inv);
            return true;
        }
        local = default;
        return false;
    }
}
