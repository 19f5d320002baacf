/*
 * Takes a texture, a mesh and an animation clip, freezes each, attempts writes and checks that
 * nothing changed. The frozen objects are made without a context, so the writes run inside
 * context.Enter(), which is how the warnings reach the log that the tests read. State is captured
 * after freezing and compared after the writes.
 */
using System.Numerics;
using Dravik.Engine.Animation;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Maths;
using Dravik.Engine.Rendering;

namespace Dravik.Engine.Tests.Rendering;

/// <summary>Content shared by every participant in a process refuses writes once frozen, each with one warning.</summary>
public class FrozenContentTests
{
    /// <summary>
    /// These names select the arms of the switch in the test below. A name without an arm would
    /// write nothing, and the test would fail for want of a warning.
    /// </summary>
    public static TheoryData<string> TextureWrites => ["texel", "fill", "filter", "wrap", "upload", "rename"];

    [Theory]
    [MemberData(nameof(TextureWrites))]
    public void A_frozen_texture_keeps_its_texels_version_and_settings(string write)
    {
        var context = new EngineContext();
        var texture = Texture2D.Solid(2, 2, Colour.Red).Freeze();
        // ToArray takes a copy, so the later comparison is with the texels as they were before the
        // write.
        var (version, pixels) = (texture.Version, texture.Pixels.ToArray());
        using (context.Enter())
        {
            switch (write)
            {
                case "texel": texture.SetPixel(0, 0, Colour.Blue); break;
                case "fill": texture.Fill((_, _) => Colour.Green); break;
                case "filter": texture.Filter = TextureFilter.Point; break;
                case "wrap": texture.Wrap = TextureWrap.Repeat; break;
                case "upload": texture.Apply(); break;
                case "rename": texture.Name = "other"; break;
            }
        }
        Assert.Equal(pixels, texture.Pixels.ToArray());
        Assert.Equal(version, texture.Version);
        // The attempted values, Point, Repeat and "other", all differ from these, so a write that
        // got through would show.
        Assert.Equal((TextureFilter.Bilinear, TextureWrap.Clamp, "solid"), (texture.Filter, texture.Wrap, texture.Name));
        Assert.Single(context.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("texture 'solid' is shared and frozen"));
    }

    [Fact]
    public void A_frozen_mesh_keeps_its_geometry()
    {
        var context = new EngineContext();
        var mesh = Mesh.Box(Vector3.One).Freeze();
        var (version, vertices) = (mesh.Version, mesh.Vertices.Length);
        using (context.Enter())
        {
            // A box has 24 vertices and this triangle 3, so accepted geometry would change the
            // count as well as the version.
            mesh.SetGeometry([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], null, null, [0, 1, 2]);
            mesh.RecalculateNormals();
        }
        Assert.Equal((version, vertices), (mesh.Version, mesh.Vertices.Length));
        // Two refused calls, two warnings: SetGeometry and RecalculateNormals must each report
        // their own.
        Assert.Equal(2, context.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("mesh ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_frozen_clip_takes_no_more_curves()
    {
        var context = new EngineContext();
        var clip = new AnimationClip("Wave").AnimatePosition("Arm", CurveInterpolation.Linear, (0, Vector3.Zero), (1, Vector3.One)).Freeze();
        // Had this been accepted, the clip would hold two curves and its last key at 2 would
        // stretch Length from 1 to 2.
        using (context.Enter()) clip.AnimatePosition("Leg", CurveInterpolation.Linear, (0, Vector3.Zero), (2, Vector3.One));
        Assert.Single(clip.Curves);
        Assert.Equal(1f, clip.Length);
        Assert.Single(context.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("clip 'Wave' is shared and frozen"));
    }
}
