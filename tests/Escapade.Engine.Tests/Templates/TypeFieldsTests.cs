/*
 * Pins down which members of a component a template may set, and that the reflected result is
 * cached by type. The tests ask TypeFields.For about the sample components and look members up by
 * name.
 */
using Escapade.Engine.Core;
using Escapade.Engine.Templates;

namespace Escapade.Engine.Tests.Templates;

public class TypeFieldsTests
{
    [Fact]
    public void Members_are_reflected_once_per_type_and_shared()
    {
        Assert.Same(TypeFields.For(typeof(TplKinds)), TypeFields.For(typeof(TplKinds)));
        Assert.NotSame(TypeFields.For(typeof(TplKinds)), TypeFields.For(typeof(TplLinks)));
    }

    [Fact]
    public void Settable_public_members_bind_including_inherited_ones()
    {
        var names = TypeFields.For(typeof(TplDerived)).Members.Select(m => m.Name).ToList();
        // The comparison is ordered and complete: the base class member comes first, and nothing
        // else from Component appears.
        Assert.Equal(["inherited", "own"], names);

        var kinds = TypeFields.For(typeof(TplKinds));
        Assert.True(kinds.TryGet("Property", out _));
        Assert.False(kinds.TryGet("GetOnly", out _));
        Assert.False(kinds.TryGet("PrivateSet", out _));
        Assert.False(kinds.TryGet("ReadOnly", out _));
        Assert.False(kinds.TryGet("SceneObject", out _)); // engine-owned, set by attaching
        // Enabled is declared by the engine's Behaviour, yet it stays open to templates, unlike
        // SceneObject.
        Assert.True(TypeFields.For(typeof(TplLinks)).TryGet(nameof(Behaviour.Enabled), out _));
    }
}
