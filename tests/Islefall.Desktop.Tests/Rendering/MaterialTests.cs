/*
 * Checks the platform's materials, renderers and textures without opening a window. The tests
 * cover named material properties, whether spawned renderers share a material, and how texture
 * pixels are filtered at the edges.
 */
using System.Numerics;
using Islefall.Platform.Maths;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;

namespace Islefall.Desktop.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void NamedPropertiesHoldColoursAndTextureOffsets()
    {
        // mainTextureName decides which named texture mainTexture returns, which the Same check
        // below relies on.
        var lens = new Material("Lens", Color.Black) { mainTextureName = "_Reticle" };
        lens.SetTexture("_Reticle", new Texture(8, 8));
        lens.SetTextureOffset("_Reticle", new Vector2(0.1f, -0.2f));
        Assert.True(lens.HasProperty("_Color"));
        Assert.True(lens.HasProperty("_Reticle"));
        Assert.False(lens.HasProperty("_Glow"));
        Assert.Equal(Color.Black, lens.GetColor("_Color"));
        Assert.Equal(new Vector2(0.1f, -0.2f), lens.GetTextureOffset("_Reticle"));
        Assert.Same(lens.GetTexture("_Reticle"), lens.mainTexture);
        // The scale was never set, so this is the default.
        Assert.Equal(Vector2.One, lens.GetTextureScale("_Reticle"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SpawnedRenderersShareTheMaterialUnlessTheyAskForTheirOwn(bool instance)
    {
        var engine = new Engine(1);
        engine.RegisterScene("t", _ => { });
        var scene = engine.LoadSceneNow("t");
        var shared = new Material("Paint", Color.Red);
        // The template itself is never put in the scene, so only its two spawned copies count in
        // the render list below.
        var template = new Entity("Thing");
        var r = template.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Cube();
        r.material = shared;
        r.instanceMaterial = instance;
        var a = scene.Spawn(template, Vector3.Zero, Quaternion.Identity).GetComponent<MeshRenderer>()!;
        var b = scene.Spawn(template, Vector3.One, Quaternion.Identity).GetComponent<MeshRenderer>()!;
        // Painting one copy shows who shares the material. When shared, b and the original turn
        // green too; with instanceMaterial, both stay red.
        a.material!.color = Color.Green;
        Assert.Equal(instance ? Color.Red : Color.Green, b.material!.color);
        Assert.Equal(instance ? Color.Red : Color.Green, shared.color);
        Assert.Equal(2, RenderList.Of(scene).meshRenderers.Count);
        // Deactivating an entity must take its renderer out of the list.
        a.entity.SetActive(false);
        Assert.Single(RenderList.Of(scene).meshRenderers);
    }

    [Fact]
    public void TexturePixelsReadBackFilteredAndWrapped()
    {
        var t = Texture.Generate(2, 1, (x, _) => x == 0 ? Color.Black : Color.White);
        Assert.Equal(Color.White, t.GetPixel(1, 0));
        // The texel centres lie at 0.25 and 0.75, so 0.5 is halfway between black and white.
        var mid = t.GetPixelBilinear(0.5f, 0.5f);
        Assert.Equal(0.5f, mid.r, 3);
        // At 0 the sample lies between the first texel and, by wrapping, the last one, so it is
        // again half white. Without repeat the edge texel is used alone, giving black.
        var wrapped = t.GetPixelBilinear(0f, 0.5f);
        Assert.Equal(0.5f, wrapped.r, 3);
        t.repeat = false;
        Assert.Equal(0f, t.GetPixelBilinear(0f, 0.5f).r, 3);
    }
}
