namespace Sliceway.Game.Racer;

/// <summary>An obstacle section without an animated obstacle: never closed, with the default windows.</summary>
public sealed class OpenObstacle : IRaceObstacle
{
    public static readonly OpenObstacle Instance = new();

    public bool closed => false;

    public float endOffset => 1f;

    public float closeDistance => 0f;

    public bool changeBendSettings => false;

    public float newBendMultiplier => 1f;

    public float screamStartOffset => 6f;

    public float screamEndOffset => 12f;

    public float cutDistance => 0f;

    public float nonCutDistance => 0f;

    public float sideCutCorrector => 0f;
}
