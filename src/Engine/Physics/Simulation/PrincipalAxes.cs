using System.Numerics;
using Jitter2.LinearMath;

namespace Engine.Physics.Simulation;

/// <summary>
/// Between a symmetric inertia matrix and its principal form: moments along rotated axes, I = R diag(m) Rᵀ. Pure.
/// </summary>
internal static class PrincipalAxes
{
    private const int MaxSweeps = 32;

    /// <summary>The moments and the rotation whose axes they lie along (a right-handed frame), by Jacobi rotations.</summary>
    public static (Vector3 Moments, Quaternion Rotation) Decompose(in JSymmetricMatrix matrix)
    {
        var a = new double[3, 3]
        {
            { matrix.M11, matrix.M12, matrix.M13 },
            { matrix.M12, matrix.M22, matrix.M23 },
            { matrix.M13, matrix.M23, matrix.M33 },
        };
        var v = new double[3, 3] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } };
        for (var sweep = 0; sweep < MaxSweeps && OffDiagonal(a) > 1e-18 * Math.Max(1d, Trace(a) * Trace(a)); sweep++)
        {
            Rotate(a, v, 0, 1);
            Rotate(a, v, 0, 2);
            Rotate(a, v, 1, 2);
        }

        // Columns of v are the axes; make them right-handed so they form a rotation.
        var x = new Vector3((float)v[0, 0], (float)v[1, 0], (float)v[2, 0]);
        var y = new Vector3((float)v[0, 1], (float)v[1, 1], (float)v[2, 1]);
        var z = Vector3.Cross(x, y);
        var rows = new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
        var rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(rows));
        return (new Vector3((float)a[0, 0], (float)a[1, 1], (float)a[2, 2]), rotation);
    }

    /// <summary>R diag(moments) Rᵀ.</summary>
    public static JSymmetricMatrix Compose(Vector3 moments, Quaternion rotation)
    {
        var r = Matrix4x4.CreateFromQuaternion(rotation);
        // Row i of r is the image of axis i; the matrix sums moment_i * axis_i axis_iᵀ.
        var axes = new[] { new Vector3(r.M11, r.M12, r.M13), new Vector3(r.M21, r.M22, r.M23), new Vector3(r.M31, r.M32, r.M33) };
        var m = new[] { moments.X, moments.Y, moments.Z };
        var result = JSymmetricMatrix.Zero;
        for (var i = 0; i < 3; i++)
        {
            var e = axes[i];
            result.M11 += m[i] * e.X * e.X;
            result.M12 += m[i] * e.X * e.Y;
            result.M13 += m[i] * e.X * e.Z;
            result.M22 += m[i] * e.Y * e.Y;
            result.M23 += m[i] * e.Y * e.Z;
            result.M33 += m[i] * e.Z * e.Z;
        }

        return result;
    }

    private static double OffDiagonal(double[,] a) => (a[0, 1] * a[0, 1]) + (a[0, 2] * a[0, 2]) + (a[1, 2] * a[1, 2]);

    private static double Trace(double[,] a) => a[0, 0] + a[1, 1] + a[2, 2];

    // One Jacobi rotation zeroing a[p, q], accumulated into v.
    private static void Rotate(double[,] a, double[,] v, int p, int q)
    {
        if (Math.Abs(a[p, q]) < 1e-300)
        {
            return;
        }

        var theta = (a[q, q] - a[p, p]) / (2d * a[p, q]);
        var t = Math.Sign(theta == 0d ? 1d : theta) / (Math.Abs(theta) + Math.Sqrt((theta * theta) + 1d));
        var c = 1d / Math.Sqrt((t * t) + 1d);
        var s = t * c;
        for (var k = 0; k < 3; k++)
        {
            var akp = a[k, p];
            var akq = a[k, q];
            a[k, p] = (c * akp) - (s * akq);
            a[k, q] = (s * akp) + (c * akq);
        }

        for (var k = 0; k < 3; k++)
        {
            var apk = a[p, k];
            var aqk = a[q, k];
            a[p, k] = (c * apk) - (s * aqk);
            a[q, k] = (s * apk) + (c * aqk);
        }

        for (var k = 0; k < 3; k++)
        {
            var vkp = v[k, p];
            var vkq = v[k, q];
            v[k, p] = (c * vkp) - (s * vkq);
            v[k, q] = (s * vkp) + (c * vkq);
        }
    }
}
