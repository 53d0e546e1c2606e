using Sliceway.Engine;
using Sliceway.Game.Match;

namespace Sliceway.Game.Menus;

/// <summary>
/// The opponent loading screen shown before a match: the opponents step onto their places one after another
/// while the dots run, then the game loads.
/// </summary>
public sealed class EnemyLoadScreen : Behaviour
{
    public GameManager? gameManager;

    /// <summary>Its children are the places the opponents step onto.</summary>
    public Transform? placesForPerses;

    /// <summary>Its children are the opponents shown.</summary>
    public Transform? persParent;
    public List<float> persesTimes = [];
    public List<bool> persesLoaded = [];
    public float waitTime = 2.5f;
    public float waitTimer;
    public Animation? dotsAnimation;

    private bool _loading;

    protected override void OnEnable()
    {
        waitTimer = 0f;
        _loading = false;
        persesLoaded.Clear();
        for (int i = 0; i < persesTimes.Count; i++)
        {
            persesLoaded.Add(false);
        }

        dotsAnimation?.Play();
    }

    protected override void Update()
    {
        waitTimer += Time.deltaTime;
        for (int i = 0; i < persesTimes.Count && i < persesLoaded.Count; i++)
        {
            if (persesLoaded[i] || waitTimer < persesTimes[i] || persParent is null || placesForPerses is null
                || i >= persParent.childCount || i >= placesForPerses.childCount)
            {
                continue;
            }

            Transform pers = persParent.GetChild(i);
            Transform place = placesForPerses.GetChild(i);
            if (pers.GetComponent<RectTransform>() is { } rt && place.GetComponent<RectTransform>() is { } target)
            {
                // On the interface the place is a laid-out box: the opponent takes its anchored position.
                rt.anchoredPosition = target.anchoredPosition;
                pers.localRotation = place.localRotation;
            }
            else
            {
                pers.position = place.position;
                pers.rotation = place.rotation;
            }

            persesLoaded[i] = true;
        }

        if (waitTimer > waitTime && !_loading)
        {
            _loading = true;
            if (gameManager is not null)
            {
                gameManager.LoadTrueGame();
            }
            else
            {
                // Shown from the main menu: there is no match yet, so the game scene loads afresh.
                SavedProgress.FalseStart = false;
                SceneManager.LoadScene(SceneIndex.Game);
            }
        }
    }
}
