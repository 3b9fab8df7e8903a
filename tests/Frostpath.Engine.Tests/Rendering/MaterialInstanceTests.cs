/*
 * Checks when renderers share a material and when each has its own. Reading Material gives a
 * renderer a private copy that can be changed alone, while SharedMaterial shows what it currently
 * uses without making a copy. The tests instantiate templates, change one copy through Material
 * and confirm that its sibling and the template keep their look.
 */
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Rendering;

public sealed class MaterialInstanceTests
{
    [Fact]
    public void ChangingOneCopysMaterialLeavesItsTwinAndTheTemplateAlone()
    {
        var scene = new Scene(1);
        var shared = new Material("Platform", Color.Gray);
        shared.SetFloat("_Lit", 0f);
        Node template = scene.CreateTemplate("Platform");
        MeshRenderer templateRenderer = template.AddComponent<MeshRenderer>();
        templateRenderer.SharedMaterial = shared;

        MeshRenderer first = scene.Instantiate(template).GetComponent<MeshRenderer>()!;
        MeshRenderer twin = scene.Instantiate(template).GetComponent<MeshRenderer>()!;
        first.Material.SetFloat("_Lit", 1f);
        first.Material.BaseColor = Color.Red;

        // After the first read of Material, SharedMaterial returns the renderer's own copy, so the
        // changes show here.
        Assert.Equal(1f, first.SharedMaterial!.GetFloat("_Lit"));
        Assert.Equal(Color.Red, first.SharedMaterial.BaseColor);
        // This has to come before twin.Material is read below, since that read ends the sharing.
        Assert.Same(shared, twin.SharedMaterial);
        Assert.Same(shared, templateRenderer.SharedMaterial);
        Assert.Equal(0f, shared.GetFloat("_Lit"));
        Assert.Equal(Color.Gray, shared.BaseColor);

        // The twin's own copy starts from the untouched look, not from its sibling's.
        twin.Material.SetColor(SceneAtmosphere.TopColorProperty, Color.Blue);
        Assert.Equal(0f, twin.Material.GetFloat("_Lit"));
        Assert.False(first.Material.HasColor(SceneAtmosphere.TopColorProperty));
        Assert.False(shared.HasColor(SceneAtmosphere.TopColorProperty));
    }

    [Fact]
    public void ATemplateWithItsOwnMaterialGivesEveryCopyASeparateCopyOfIt()
    {
        var scene = new Scene(1);
        Node template = scene.CreateTemplate("Block");
        MeshRenderer templateRenderer = template.AddComponent<MeshRenderer>();
        // No material was assigned, so this read gives the template a material of its own to write
        // to.
        templateRenderer.Material.BaseColor = Color.Blue;
        templateRenderer.Material.SetFloat("_Fill", 0.5f);

        MeshRenderer a = scene.Instantiate(template).GetComponent<MeshRenderer>()!;
        MeshRenderer b = scene.Instantiate(template).GetComponent<MeshRenderer>()!;

        // Checked before a.Material is touched, because that read alone would give the renderer
        // its own material and hide a missing copy.
        Assert.True(a.HasOwnMaterial);
        Assert.NotSame(a.SharedMaterial, b.SharedMaterial);
        Assert.NotSame(templateRenderer.SharedMaterial, a.SharedMaterial);
        a.Material.BaseColor = Color.Green;
        a.Material.SetFloat("_Fill", 1f);
        Assert.Equal(Color.Blue, b.Material.BaseColor);
        Assert.Equal(0.5f, b.Material.GetFloat("_Fill"));
        Assert.Equal(Color.Blue, templateRenderer.Material.BaseColor);
        Assert.Equal(0.5f, templateRenderer.Material.GetFloat("_Fill"));
    }
}
