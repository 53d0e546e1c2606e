/*
 * Advances a progress fraction from 0 to 1 and draws it as bar fills and a whole-number caption.
 * The key only arms a run; the per-frame step does the work, and does nothing unless a run is
 * armed and the body is active. At the end the step disarms itself and hides the body.
 */
using System.Globalization;
using Sliceway.Engine;

namespace Sliceway.Game.Menus;

/// <summary>The progress-bar overlay: S runs it once, filling its bars while its caption counts up.</summary>
public sealed class ProgressBarUi : Behaviour
{
    public int textCount = 5;
    public float currentTextCount;
    public Text? text;
    public Transform? body;
    public List<Image> imageFill = [];
    public float speed = 3f;
    public bool onStart;
    public float time = 1f;
    public Image? imageFill2;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.S))
        {
            Restart();
        }

        Step(Time.deltaTime);
    }

    /// <summary>Shows the bar again from empty.</summary>
    public void Restart()
    {
        body?.gameObject.SetActive(false);
        body?.gameObject.SetActive(true);
        time = 0f;
        onStart = true;
    }

    public void Step(float deltaTime)
    {
        if (!onStart || body is null || !body.gameObject.activeSelf)
        {
            return;
        }

        for (int i = 0; i < imageFill.Count; i++)
        {
            // Fills are drawn before the fraction advances, so a run's first frame shows these
            // empty and the opposite bar full.
            imageFill[i].fillAmount = time;
        }

        if (imageFill2 is not null)
        {
            imageFill2.fillAmount = 1f - time;
        }

        // At speed 3 a run lasts about a third of a second.
        time += deltaTime * speed;
        currentTextCount = time * textCount;
        if (text is not null)
        {
            // The cast drops the fraction: 0.5 of 5 is 2.5 and shows 2.
            text.text = ((int)currentTextCount).ToString(CultureInfo.InvariantCulture);
        }

        if (time >= 1f)
        {
            onStart = false;
            time = 0f;
            body.gameObject.SetActive(false);
            if (text is not null)
            {
                text.text = "0";
            }
        }
    }
}
