namespace Sliceway.Engine;

/// <summary>Up to four bone influences of one vertex; the weights of a skinned vertex sum to 1.</summary>
public record struct BoneWeight(int boneIndex0, float weight0, int boneIndex1 = 0, float weight1 = 0f, int boneIndex2 = 0, float weight2 = 0f, int boneIndex3 = 0, float weight3 = 0f)
{
    public static BoneWeight Single(int bone) => new(bone, 1f);
}
