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
        shared.SetFloat(MaterialProperties.Touch, 0f);
        Node template = scene.CreateTemplate("Platform");
        MeshRenderer templateRenderer = template.AddComponent<MeshRenderer>();
        templateRenderer.SharedMaterial = shared;

        MeshRenderer first = scene.Instantiate(template).GetComponent<MeshRenderer>()!;
        MeshRenderer twin = scene.Instantiate(template).GetComponent<MeshRenderer>()!;
        first.Material.SetFloat(MaterialProperties.Touch, 1f);
        first.Material.BaseColor = Color.Red;

        Assert.Equal(1f, first.SharedMaterial!.GetFloat(MaterialProperties.Touch));
        Assert.Equal(Color.Red, first.SharedMaterial.BaseColor);
        Assert.Same(shared, twin.SharedMaterial);
        Assert.Same(shared, templateRenderer.SharedMaterial);
        Assert.Equal(0f, shared.GetFloat(MaterialProperties.Touch));
        Assert.Equal(Color.Gray, shared.BaseColor);

        // The twin's own copy starts from the untouched look, not from its sibling's.
        twin.Material.SetColor(MaterialProperties.TopColor, Color.Blue);
        Assert.Equal(0f, twin.Material.GetFloat(MaterialProperties.Touch));
        Assert.False(first.Material.HasColor(MaterialProperties.TopColor));
        Assert.False(shared.HasColor(MaterialProperties.TopColor));
    }

    [Fact]
    public void ATemplateWithItsOwnMaterialGivesEveryCopyASeparateCopyOfIt()
    {
        var scene = new Scene(1);
        Node template = scene.CreateTemplate("Block");
        MeshRenderer templateRenderer = template.AddComponent<MeshRenderer>();
        templateRenderer.Material.BaseColor = Color.Blue;
        templateRenderer.Material.SetFloat(MaterialProperties.Scale, 0.5f);

        MeshRenderer a = scene.Instantiate(template).GetComponent<MeshRenderer>()!;
        MeshRenderer b = scene.Instantiate(template).GetComponent<MeshRenderer>()!;

        Assert.True(a.HasOwnMaterial);
        Assert.NotSame(a.SharedMaterial, b.SharedMaterial);
        Assert.NotSame(templateRenderer.SharedMaterial, a.SharedMaterial);
        a.Material.BaseColor = Color.Green;
        a.Material.SetFloat(MaterialProperties.Scale, 1f);
        Assert.Equal(Color.Blue, b.Material.BaseColor);
        Assert.Equal(0.5f, b.Material.GetFloat(MaterialProperties.Scale));
        Assert.Equal(Color.Blue, templateRenderer.Material.BaseColor);
        Assert.Equal(0.5f, templateRenderer.Material.GetFloat(MaterialProperties.Scale));
    }
}
