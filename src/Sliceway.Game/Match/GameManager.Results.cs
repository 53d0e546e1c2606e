using System.Collections;
using System.Globalization;
using Sliceway.Engine;

namespace Sliceway.Game.Match;

/// <summary>
/// The results as the player sees them: on a win the confetti, the hit counter, the stars earned one after the
/// other, the gem count-up and on the first levels a hand on the next-level button; on a loss the lose panel with
/// the place, a moment after the finish so that the finale shows first.
/// </summary>
public sealed partial class GameManager
{
    public const float ConfettiDelay = 0.75f;
    public const float LosePanelDelay = 1.2f;
    public const float NextStarTime = 0.3f;
    public const float NextStatTime = 0.1f;
    public const float GemCountUpTime = 0.8f;
    public const string ButtonNextAnimation = "Button Next Animation";
    public const string AddGemsAnimation = "AddGems";
    public const string AppearGemsAnimation = "AppearGems";

    public Animation? nextLevelButtonAnimation;
    public GameObject? nextLevelHand;
    public List<UiParticles> starsPSs = [];
    public float interStarsTime = 0.35f;
    public UiParticles? activeStar;
    public int starIndex;
    public int totalCounter;
    public Text? totalCounterText;
    public Animation? totalCounterAnimation;
    public float interStatsTime = 1.5f;
    public UiParticles? confettiPS;
    public Animation? gameManagerAnimations;
    public GameObject? addedGemsRectGO;
    public RectTransform? addedGemsRectTr;

    /// <summary>The stars shown for a race with <paramref name="hits"/> cuts and hammer hits: 3, 2 after one, 1 after more.</summary>
    public static int StarsForHits(int hits) => Math.Clamp(3 - hits, 1, MaxStars);

    /// <summary>How long after the last star the hand points at the next-level button; none from level 7 on.</summary>
    public static float? HandDelay(int level) => level switch
    {
        2 => 0.25f,
        3 => 2.25f,
        4 => 3.25f,
        1 or 5 or 6 => 6.25f,
        _ => null,
    };

    /// <summary>The award caption's x: further left for short numbers so that the "+" stays by the gem.</summary>
    public static float AddedGemsX(int gems) => gems < 100 ? -11f : gems < 1000 ? -5f : 0f;

    /// <summary>Starts the win sequence; every part runs on its own clock from this moment.</summary>
    private void StartWinSequence()
    {
        nextLevelHand?.SetActive(false);
        Invoke(ShowWinPanel, WinPanelDelay);
        Invoke(PlayConfetti, ConfettiDelay);
        StartCoroutine(StatsCoroutine());
    }

    private void ShowWinPanel()
    {
        // A result before the start (the debug keys W and L) takes the start panel away with the game panel.
        startPanelGO?.SetActive(false);
        gemCounter?.SetActive(true);
        gamePanelGO?.SetActive(false);
        completeGO?.SetActive(true);
        StartCoroutine(CountGemsUp());
    }

    private void PlayConfetti() => confettiPS?.Play();

    private void ShowLosePanel()
    {
        startPanelGO?.SetActive(false);
        gamePanelGO?.SetActive(false);
        gameOverGO?.SetActive(true);
    }

    /// <summary>The hit counter, then the stars.</summary>
    public IEnumerator StatsCoroutine()
    {
        yield return new WaitForSeconds(interStatsTime);
        interStatsTime = NextStatTime;
        totalCounter = Math.Max(0, totalCount);
        totalCount = -1;
        starCount = StarsForHits(totalCounter);
        totalCounterAnimation?.Play();
        SetText(totalCounterText, "x" + totalCounter.ToString(CultureInfo.InvariantCulture));
        yield return new WaitForSeconds(NextStatTime);
        yield return StarsCoroutine();
    }

    /// <summary>Earns the stars one by one (as many as there are effects at most), then the hand on the first levels.</summary>
    public IEnumerator StarsCoroutine()
    {
        while (true)
        {
            yield return new WaitForSeconds(interStarsTime);
            interStarsTime = NextStarTime;
            activeStar?.Pause();
            activeStar = null;
            if (starCount <= 0 || starIndex >= starsPSs.Count)
            {
                break;
            }

            activeStar = starsPSs[starIndex];
            activeStar.Play();
            starIndex++;
            starCount--;
        }

        float? delay = HandDelay(level);
        if (delay is float d)
        {
            yield return WinHandDelay(d);
        }
        else
        {
            nextLevelHand?.SetActive(false);
        }
    }

    /// <summary>After <paramref name="delay"/> the next-level button starts to beckon and the hand points at it.</summary>
    public IEnumerator WinHandDelay(float delay)
    {
        yield return new WaitForSeconds(delay);
        nextLevelButtonAnimation?.Play(ButtonNextAnimation);
        nextLevelHand?.SetActive(true);
    }

    /// <summary>The win panel's gem total counts from the race's start to the new total.</summary>
    private IEnumerator CountGemsUp()
    {
        int from = startGemCount;
        int to = gemCount;
        float t = 0f;
        while (t < GemCountUpTime && to != from)
        {
            SetText(gemText, ((int)MathF.Round(from + ((to - from) * (t / GemCountUpTime)))).ToString(CultureInfo.InvariantCulture));
            yield return null;
            t += Time.unscaledDeltaTime;
        }

        SetText(gemText, to.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The award caption: "+" and the gems (its x by their digits); with animations it appears or pulses.</summary>
    public void ChangeAddedGemText(int gemCountToAdd, bool useAnimations)
    {
        addedGems += gemCountToAdd;
        if (addedGemsRectTr is not null)
        {
            addedGemsRectTr.anchoredPosition = new System.Numerics.Vector2(AddedGemsX(gemCountToAdd), addedGemsRectTr.anchoredPosition.Y);
        }

        SetText(addedGemText, gemCountToAdd == 0 ? "+ " : "+" + gemCountToAdd.ToString(CultureInfo.InvariantCulture));
        GameObject? caption = addedGemsRectGO ?? addedGemText?.gameObject;
        if (caption is null)
        {
            return;
        }

        if (!caption.activeSelf)
        {
            caption.SetActive(true);
            if (useAnimations)
            {
                gameManagerAnimations?.Play(AppearGemsAnimation);
            }
        }
        else if (useAnimations)
        {
            gameManagerAnimations?.Play(AddGemsAnimation);
        }
    }
}
