/*
 * Puts one item of each kind in the hand and inspects the visual that appears. Problems are
 * gathered in a list, so that one run names all the faulty kinds.
 */
using Escapade.Engine.Rendering;
using Escapade.Game.Player.Items;
using Escapade.Game.World;

namespace Escapade.Game.Tests.Player.Items;

public class InHandTemplateTests
{
    [Fact]
    public void Every_carryable_kind_has_a_small_visible_in_hand_template_of_its_own_kind()
    {
        using var t = new ItemsTest();
        var problems = new List<string>();
        // The kinds come from the enum itself, so a newly added kind is tested without a change
        // here.
        foreach (var type in Enum.GetValues<PickupItemType>().Where(k => k != PickupItemType.None))
        {
            var item = t.Item(type);
            t.Hand.SetInHandObj(item);
            var visual = t.Hand.itemsInHand.SingleOrDefault();
            if (visual is null || t.Hand.collectedItem is not { } collected) { problems.Add($"{type}: no visual"); continue; }
            if (collected.myType != type) problems.Add($"{type}: template says {collected.myType}");
            // The held world item takes its position from this first child for kinds other than
            // the plank.
            if (visual.Transform.ChildCount == 0) problems.Add($"{type}: no model child to hold the world item");
            var renderers = visual.GetComponentsInChildren<MeshRenderer>();
            if (renderers.Count == 0) problems.Add($"{type}: nothing drawn");
            if (renderers.Any(r => r.Size.X > 1 || r.Size.Y > 1 || r.Size.Z > 1)) problems.Add($"{type}: a part larger than a hand can carry");
            // The hand must be emptied on each turn, because a full hand ignores the next item.
            t.Hand.DropItem();
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.DoesNotContain(t.Ui.Game.Errors, e => e.Contains("In-hand visual"));
    }
}
