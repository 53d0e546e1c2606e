namespace Sliceway.Game.Match;

/// <summary>The in-race stars: three at the start, one lost with the player's first injury of each regrowth.</summary>
public sealed partial class GameManager
{
    public const int MaxStars = 3;

    /// <summary>The stars the player still holds in this race (1 to 3; the first is never lost).</summary>
    public int starCount = MaxStars;

    /// <summary>One star less, never below one; its display (child 1 of the star under <see cref="starsParent"/>) goes out.</summary>
    public void SubtractStar()
    {
        starCount = Math.Clamp(starCount - 1, 1, MaxStars);
        if (starsParent is null || starCount >= starsParent.transform.childCount)
        {
            return;
        }

        Engine.Transform star = starsParent.transform.GetChild(starCount);
        if (star.childCount > 1 && star.GetChild(1).gameObject.activeSelf)
        {
            star.GetChild(1).gameObject.SetActive(false);
            star.GetComponentInChildren<Engine.ParticleSystem>()?.Play();
            star.GetComponentInChildren<Engine.UiParticles>()?.Play();
        }
    }
}
