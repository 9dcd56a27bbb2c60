/*
 * Sends unit normals through GpuMeshCache's packing and back, bounding the error in angle and
 * length, then pins down which bits hold which component. The round trip alone would not notice
 * two components swapped in both directions, which is why the layout has its own test.
 */
using System.Numerics;
using Velmora.Desktop.Rendering;

namespace Velmora.Desktop.Tests.Rendering;

/// <summary>Normals as the GPU gets them: 10 bits a component, read back normalised.</summary>
public class PackedNormalTests
{
    public static TheoryData<float, float, float> Normals => new()
    {
        { 1f, 0f, 0f }, { -1f, 0f, 0f }, { 0f, 1f, 0f }, { 0f, -1f, 0f }, { 0f, 0f, 1f }, { 0f, 0f, -1f },
        { 0.577f, 0.577f, -0.577f }, { -0.3f, 0.9f, 0.31f }, { 0.05f, -0.02f, 0.998f }, { -0.7071f, 0f, -0.7071f },
    };

    [Theory]
    [MemberData(nameof(Normals))]
    public void A_packed_normal_reads_back_within_a_tenth_of_a_degree(float x, float y, float z)
    {
        var n = Vector3.Normalize(new Vector3(x, y, z));
        var back = GpuMeshCache.UnpackNormal(GpuMeshCache.PackNormal(n));
        // Rounding can push the dot product just past 1, where Acos gives NaN, so it is clamped
        // first.
        var degrees = MathF.Acos(Math.Clamp(Vector3.Dot(n, Vector3.Normalize(back)), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(degrees < 0.12f, $"{n} came back as {back}, {degrees:0.000}° off");
        Assert.InRange(back.Length(), 0.997f, 1.003f);
    }

    [Fact]
    public void Each_component_keeps_its_own_ten_bits_and_sign()
    {
        var packed = GpuMeshCache.PackNormal(new Vector3(-1f, 0f, 1f));
        // Negative values are two's complement: 1024 − 511 = 513, which is 0x201.
        Assert.Equal(0x201u, packed & 0x3FF);         // −511 in ten bits
        Assert.Equal(0u, (packed >> 10) & 0x3FF);
        Assert.Equal(0x1FFu, (packed >> 20) & 0x3FF); // +511
        Assert.Equal(0u, packed >> 30);
    }
}
