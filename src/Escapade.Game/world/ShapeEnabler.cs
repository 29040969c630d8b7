using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Escapade.Game.Player.Items;

namespace Escapade.Game.World;

/// <summary>
/// The in-hand visual of a carried shape piece: shows the outline of the carried piece in its
/// colour (yellow keeps the visual's own material) and hides the other two outlines.
/// </summary>
public class ShapeEnabler : Behaviour
{
    public bool PlayOnStart = true;
    public Material? redMat, blueMat, greenMat;
    public SceneObject? roundShapes, squareShapes, triangleShapes;
    public CharacterCollectedItem? collectedItem;
    public Shape? shape;

    protected override void OnStart()
    {
        collectedItem ??= GetComponent<CharacterCollectedItem>();
        if (PlayOnStart) Init(null);
    }

    /// <summary>Recolours <paramref name="meshRenderers"/> (every renderer of the visual when none are given) and shows the carried outline.</summary>
    public void Init(List<MeshRenderer>? meshRenderers)
    {
        shape = CharacterLinks.Hand?.inHand?.GetComponent<Shape>();
        if (shape is null) return;
        var material = shape.myColor switch
        {
            ItemColors.Red => redMat,
            ItemColors.Blue => blueMat,
            ItemColors.Green => greenMat,
            _ => null,
        };
        var renderers = meshRenderers ?? SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        if (material is not null)
            foreach (var renderer in renderers)
                if (renderer is not null) renderer.Material = material;
        if (meshRenderers is not null)
            foreach (var visual in new[] { roundShapes, squareShapes, triangleShapes })
                if (visual?.GetComponent<Shape>() is { } record) record.myColor = shape.myColor;
        roundShapes?.SetActive(shape.myShape == ShapeType.Circle);
        squareShapes?.SetActive(shape.myShape == ShapeType.Square);
        triangleShapes?.SetActive(shape.myShape == ShapeType.Triangle);
    }
}
