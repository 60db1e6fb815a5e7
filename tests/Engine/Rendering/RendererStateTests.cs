/*
 * Checks which renderer, quality and animator state is copied and which is shared. Materials and
 * property blocks are changed after they are handed over, to show whether the other side sees the
 * change. The quality and animator tests cover clamping, change events and access by name or id.
 */
using CrumpleZone.Engine;
using Xunit;

namespace CrumpleZone.Tests.Engine.Rendering;

public class RendererStateTests
{
    [Fact]
    public void MaterialsAreCopiedPerRendererWhileSharedMaterialsStayShared()
    {
        var paint = new Material("paint", Color.Red);
        var template = new GameObject("car");
        template.AddComponent<MeshFilter>();
        template.AddComponent<MeshRenderer>().SharedMaterials = [paint];
        var runtime = Core.SceneFixture.Start(_ => { });
        MeshRenderer a = runtime.Instantiate(template).GetComponent<MeshRenderer>()!;
        MeshRenderer b = runtime.Instantiate(template).GetComponent<MeshRenderer>()!;

        // The getter gives this renderer its own material copies, so the recolouring stays off the
        // shared paint. Each read returns a new array holding the same materials.
        Material[] own = a.Materials;
        own[0].Color = Color.Blue;

        Assert.Same(paint, b.SharedMaterial);
        Assert.Equal(Color.Red, paint.Color);
        Assert.Same(own[0], a.Materials[0]);
        Assert.NotSame(own, a.Materials);

        var lamp = new Material("lamp");
        own[0] = lamp;
        // Since the getter returns a new array each time, a swapped element has to be assigned
        // back to take effect.
        a.Materials = own;
        Assert.Same(lamp, a.SharedMaterial);
    }

    [Fact]
    public void APropertyBlockIsCopiedWhenSet()
    {
        var renderer = new GameObject("lamp").AddComponent<MeshRenderer>();
        var block = new MaterialPropertyBlock();
        int emission = MaterialPropertyBlock.PropertyToId("_EmissionColor");
        Assert.Equal(MaterialPropertyBlock.EmissionColorId, emission);

        block.SetColor(emission, new Color(2, 2, 2, 2));
        renderer.SetPropertyBlock(block);
        // Changed after being set, so the renderer must still report the earlier colour.
        block.SetColor(emission, Color.Black);

        Assert.True(renderer.PropertyBlock!.TryGetColor(emission, out Color glow));
        Assert.Equal(new Color(2, 2, 2, 2), glow);
        var read = new MaterialPropertyBlock();
        // Fills the caller's block instead of returning the renderer's own.
        renderer.GetPropertyBlock(read);
        Assert.Equal(glow, read.GetColor(emission));

        renderer.SetPropertyBlock(null);
        Assert.Null(renderer.PropertyBlock);
    }

    [Fact]
    public void QualityLevelsClampAndReportChanges()
    {
        var quality = new QualitySettings(["Fast", "Fancy"]);
        var seen = new List<int>();
        quality.Changed += seen.Add;

        Assert.Equal(1, quality.Level);
        // With two names the top level is 1, so 5 clamps to the current level and raises no event.
        // Then -3 clamps to 0 and raises one, and setting 0 again raises none.
        quality.Level = 5;
        quality.Level = -3;
        quality.Level = 0;

        Assert.Equal("Fast", quality.CurrentName);
        Assert.Equal([0], seen);
    }

    [Fact]
    public void AnimatorBoolsReadTheSameByNameAndId()
    {
        var animator = new GameObject("lamp").AddComponent<Animator>();
        Assert.False(animator.GetBool("LightIsOn"));
        // Set by hash and read by name, so both must lead to the same entry. A name that was not
        // set reads as false.
        animator.SetBool(Animator.StringToHash("LightIsOn"), true);
        Assert.True(animator.GetBool("LightIsOn"));
        Assert.False(animator.GetBool("IsBroken"));
    }
}
