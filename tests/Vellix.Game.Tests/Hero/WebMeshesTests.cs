using System.Numerics;
using Vellix.Game.Hero;

namespace Vellix.Game.Tests.Hero;

public sealed class WebMeshesTests
{
    [Fact]
    public void WireSphere_FacesOutward_AndStaysOnItsSphere()
    {
        // Faces wound the wrong way vanish under back-face culling, so every triangle must face
        // along its vertices' normals; and every wire must lie within its thickness of the sphere.
        foreach (var mesh in new[] { WebMeshes.Cage, WebMeshes.BlobStrands })
        {
            var v = mesh.Vertices;
            var n = mesh.Normals;
            var idx = mesh.Indices;
            Assert.True(mesh.TriangleCount > 100);
            for (var t = 0; t < idx.Length; t += 3)
            {
                var face = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
                var normal = n[idx[t]] + n[idx[t + 1]] + n[idx[t + 2]];
                Assert.True(Vector3.Dot(face, normal) > 0f, $"{mesh.Name}: triangle {t / 3} faces inward");
            }

            Assert.All(v, p => Assert.InRange(p.Length(), 0.9f, 1.06f));
        }
    }
}
