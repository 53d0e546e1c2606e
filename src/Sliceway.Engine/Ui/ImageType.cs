namespace Sliceway.Engine;

public enum ImageType
{
    /// <summary>The whole rectangle.</summary>
    Simple,

    /// <summary>Only the part given by <see cref="Image.fillAmount"/>, grown as <see cref="Image.fillMethod"/> says.</summary>
    Filled,
}
