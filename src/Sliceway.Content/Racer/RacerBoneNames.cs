namespace Sliceway.Content;

/// <summary>The names the racer's set-up and the cut assembly search for; they must match exactly.</summary>
public static class RacerBoneNames
{
    public const string RigRoot = "metarig.067";
    public const string Hips = "spine";
    public const string Spine1 = "spine.001";
    public const string Spine2 = "spine.002";
    public const string Spine3 = "spine.003";
    public const string Head = "spine.004";
    public const string ThighL = "thigh.L";
    public const string ShinL = "shin.L";
    public const string FootL = "foot.L";
    public const string ThighR = "thigh.R";
    public const string ShinR = "shin.R";
    public const string FootR = "foot.R";
    public const string UpperArmL = "upper_arm.L";
    public const string ForearmL = "forearm.L";
    public const string HandL = "hand.L";
    public const string UpperArmR = "upper_arm.R";
    public const string ForearmR = "forearm.R";
    public const string HandR = "hand.R";
    public const string MonkeyBarGrip = "hand.R.005";
    public const string IndicationPivot = "IndicationPivot";
    public const string Crown = "Crown";
    public const string VacuumGrip = "PlaceForVacuumSucker";
    public const string HitPoint = "HitPSPlace";
    public const string PlayerIndication = "PlayerIndication";
    public const string Body = "Body";
    public const string BodyMeshes = "BodyMeshes";
    public const string Fill = "Fill";
    public const string Face = "Face";
    public const string ScreamFace = "Scream";
    public const string NormalFace = "Normal";
    public const string LeftHand = "LeftHand";
    public const string RightHand = "RightHand";
    public const string LeftLeg = "LeftLeg";
    public const string RightLeg = "RightLeg";

    /// <summary>
    /// The shared bone list of every skinned part of the racer, in index order: the five spine bones from the
    /// hips up, then the left and right leg chains, then the left and right arm chains.
    /// </summary>
    public static IReadOnlyList<string> SkinBones { get; } =
    [
        Hips, Spine1, Spine2, Spine3, Head,
        ThighL, ShinL, FootL, ThighR, ShinR, FootR,
        UpperArmL, ForearmL, HandL, UpperArmR, ForearmR, HandR,
    ];
}
