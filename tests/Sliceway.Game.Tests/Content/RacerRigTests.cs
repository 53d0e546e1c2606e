/*
 * Pins down the racer's hierarchy: names, parents, child order, rest pose and which parts start
 * active. Other code walks this tree by child index or by name, so a reordered child or a repeated
 * name breaks it even though the racer may look the same. The last test also holds the shared bone
 * list to these rules, both on a directly built racer and on a copy made from the registered
 * template.
 */
using System.Numerics;
using Sliceway.Content;
using Sliceway.Engine;

namespace Sliceway.Game.Tests.Content;

/// <summary>The rig as the racer's set-up and the cut assembly search it.</summary>
public sealed class RacerRigTests
{
    [Fact]
    public void Five_first_children_from_the_rig_root_are_the_spine_standing_straight_at_rest()
    {
        GameObject racer = RacerFixture.Build();
        Transform body = racer.transform.Find(RacerBoneNames.Body)!;
        Transform bone = body.Find(RacerBoneNames.RigRoot)!;
        var names = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            // The walk takes child 0 at each level, so the next spine bone must stay the first
            // child; anything else attached to a bone has to come after it.
            bone = bone.GetChild(0);
            names.Add(bone.name);

            // Squeezes and smashes put every spine bone back to (0, rest height, 0) with no rotation.
            Assert.Equal(new Vector3(0f, RacerRig.SpineHeights[i], 0f), bone.localPosition);
            Assert.Equal(Quaternion.Identity, bone.localRotation);
        }

        Assert.Equal([RacerBoneNames.Hips, RacerBoneNames.Spine1, RacerBoneNames.Spine2, RacerBoneNames.Spine3, RacerBoneNames.Head], names);
    }

    /// <summary>
    /// Each row gives a part and the name of its direct parent. The search returns the first match,
    /// so a part of the same name placed earlier under another parent fails the row too.
    /// </summary>
    [Theory]
    [InlineData("PlayerIndication", "Racer")]
    [InlineData("Face", "Racer")]
    [InlineData("Body", "Racer")]
    [InlineData("metarig.067", "Body")]
    [InlineData("BodyMeshes", "Body")]
    [InlineData("Fill", "BodyMeshes")]
    [InlineData("thigh.L", "spine")]
    [InlineData("thigh.R", "spine")]
    [InlineData("upper_arm.L", "spine.004")]
    [InlineData("upper_arm.R", "spine.004")]
    [InlineData("Crown", "spine.004")]
    [InlineData("HitPSPlace", "spine.002")]
    [InlineData("PlaceForVacuumSucker", "spine.004")]
    [InlineData("hand.R.005", "hand.R")]
    public void Named_parts_stand_where_they_are_searched(string name, string parent)
    {
        GameObject racer = RacerFixture.Build();
        Transform t = RacerFixture.Find(racer, name);
        Assert.Equal(parent, t.parent!.name);
    }

    [Fact]
    public void Child_order_and_start_state_match_what_the_set_up_reads()
    {
        GameObject racer = RacerFixture.Build();
        Transform head = RacerFixture.Find(racer, RacerBoneNames.Head);
        // The head's children are read by index, so a new child may only be added after these two.
        Assert.Equal(RacerBoneNames.IndicationPivot, head.GetChild(0).name);
        Assert.Equal(RacerBoneNames.UpperArmR, head.GetChild(1).name);
        Assert.True(head.GetChild(0).position.Y > CucumberShape.Bottom + CucumberShape.Height, "the marker pivot is over the head");

        foreach ((string upper, string hand) in new[] { ("upper_arm.L", "hand.L"), ("upper_arm.R", "hand.R") })
        {
            // Two steps through child 0 lead from the upper arm to the hand, so exactly one bone
            // lies between them and both are first children.
            Assert.Equal(hand, RacerFixture.Find(racer, upper).GetChild(0).GetChild(0).name);
        }

        Assert.False(RacerFixture.Find(racer, RacerBoneNames.Crown).gameObject.activeSelf);

        Transform face = RacerFixture.Find(racer, RacerBoneNames.Face);
        Assert.Equal(RacerBoneNames.ScreamFace, face.GetChild(0).name);
        Assert.Equal(RacerBoneNames.NormalFace, face.GetChild(1).name);
        // Only the normal face is active at the start; the two faces are told apart by index,
        // scream at 0 and normal at 1.
        Assert.False(face.GetChild(0).gameObject.activeSelf);
        Assert.True(face.GetChild(1).gameObject.activeSelf);

        Transform meshes = RacerFixture.Find(racer, RacerBoneNames.BodyMeshes);
        // The first active child is taken, so an active mesh placed before the body fill would be
        // picked in its place.
        Transform fill = meshes.Children.First(c => c.gameObject.activeSelf);
        Assert.Equal(RacerBoneNames.Fill, fill.name);
        Assert.Equal(Vector3.Zero, fill.localPosition);

        // Worn shoe: child 0 the visible shoe at the worn scale; the shoe's parent's child 1 the bare foot, hidden by scale.
        foreach (string side in new[] { "L", "R" })
        {
            Transform feet = RacerFixture.Find(racer, "Feet." + side);
            Assert.Equal(new Vector3(LimbMeshes.ShoeScale), feet.GetChild(0).GetChild(0).localScale);
            // The bare foot is hidden by a zero scale and not by being inactive, so code that
            // shows it has to set its scale.
            Assert.Equal(Vector3.Zero, feet.GetChild(1).localScale);
        }
    }

    /// <summary>
    /// False checks the racer as the builder returns it, true a copy instantiated from the
    /// template.
    /// </summary>
    public static TheoryData<bool> BuiltAndCopied => new() { false, true };

    [Theory]
    [MemberData(nameof(BuiltAndCopied))]
    public void Every_skinned_part_uses_the_body_bone_list_found_by_name_below_the_hips(bool copyOfTemplate)
    {
        GameObject racer = RacerFixture.Build();
        if (copyOfTemplate)
        {
            // Clearing first makes sure that the copy comes from the template registered on the
            // next line.
            Templates.ClearAll();
            RacerContent.Register();
            racer = Templates.Instantiate(RacerContent.TemplateName);
        }

        SkinnedMeshRenderer fill = RacerFixture.Skin(racer, RacerBoneNames.Fill);
        Transform hips = fill.rootBone!;
        Assert.Equal(RacerBoneNames.RigRoot, hips.parent!.name);
        // Weights refer to bones by their index in this list, so the order counts as much as the
        // names.
        Assert.Equal(RacerBoneNames.SkinBones, fill.bones.Select(b => b.name));

        // A cut copies the hips with everything below and finds each bone again by name.
        var below = RacerFixture.Descendants(hips).Prepend(hips).ToList();
        // A search by name stops at the first match, so two equal names below the hips would bind
        // a bone of the cut piece to the wrong transform.
        Assert.Equal(below.Count, below.Select(t => t.name).Distinct().Count());
        foreach (Transform bone in fill.bones)
        {
            // A copy whose renderers still pointed at the bones of its template would follow that
            // one's pose; this catches it.
            Assert.True(bone.IsChildOf(racer.transform), $"{bone.name} belongs to another racer");
            Assert.Same(bone, RacerFixture.Search(hips, bone.name));
        }

        foreach (string part in RacerFixture.SkinnedParts)
        {
            SkinnedMeshRenderer smr = RacerFixture.Skin(racer, part);
            // With one list in one order, a bone index means the same bone in each part, and the
            // cut can treat them alike.
            Assert.Equal(fill.bones, smr.bones);
            Assert.Same(hips, smr.rootBone);
            // Bind poses pair with bones by index, so there must be one for each bone.
            Assert.Equal(smr.bones.Length, smr.sharedMesh!.bindposes.Length);
        }
    }
}
