/*
 * Takes the match from a loaded scene to a running race. StartGame runs once, hands out the bot
 * levels and picks one of four ways in: the camera move, the arrival sequence, an immediate start
 * or the splash screen. Apart from the camera move, which hands control to the camera script when
 * there is one, these ways end in StartGameWithoutDelay. That method either leaves the match
 * waiting at the gate, marked by gameWantsToBeStarted, or sets gameStarted and starts the racers.
 */
using System.Collections;
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Opponents;
using Sliceway.Game.Platform;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Match;

/// <summary>The start: the bots' levels, the start sequence, the start gate and the start of every racer.</summary>
public sealed partial class GameManager
{
    // ----- The start --------------------------------------------------------------------------------------------------
    /// <summary>Prepares the start once: the bots' levels, then the chosen start sequence.</summary>
    public void StartGame()
    {
        if (gamePreStarted)
        {
            return;
        }

        gamePreStarted = true;
        if (useBots && playersParentScript is not null)
        {
            // A null result leaves the bots' levels as they are. In the roster's slots, 0 is the
            // player, 1 the left bot and 2 the right bot, and a missing or empty slot is skipped.
            BotDifficultySettings? pair = difficulty.ChooseBotLevels();
            ShowDifficultyCaptions();
            List<PersScript?> slots = playersParentScript.persScripts;
            if (pair is not null)
            {
                if (slots.Count > 1 && slots[1] is PersScript left)
                {
                    left.BotLevel = pair.LeftBotSettings;
                }

                if (slots.Count > 2 && slots[2] is PersScript right)
                {
                    right.BotLevel = pair.RightBotSettings;
                }

                Log.Info("bot levels " + pair.LeftBotSettings + " " + pair.RightBotSettings);
            }

            // Checked apart from the pair, so a forced level turns the player's racer into a bot
            // even when no bot levels were chosen.
            if (difficulty.ForcedPlayerBotLevel != EBotDifficultyLevel.Undefined && slots.Count > 0 && slots[0] is PersScript player)
            {
                player.PlayAsBot = true;
                player.BotLevel = difficulty.ForcedPlayerBotLevel;
            }
        }

        settingsButtonGO?.SetActive(true);
        gameRestartButtonGO?.SetActive(false);
        // The order sets the priority: the camera move wins over the arrival sequence, and
        // showSplashScreen is consulted here only when both are off. ArrivalSequence checks it
        // again at its own end.
        if (startCameraMove)
        {
            startPanelGO?.SetActive(false);
            restartAnimation?.SetActive(true);
            CameraScript? cam = cameraScript ?? CameraScript.cameraScript;
            if (cam is not null)
            {
                cam.StartCameraMovement();
            }
            else
            {
                // Without a camera script nothing would carry the start on, so it is made at once.
                StartGameWithoutDelay();
            }

            gamePanelGO?.SetActive(true);
        }
        else if (useCameraAnimations)
        {
            startPanelGO?.SetActive(false);
            StartCoroutine(ArrivalSequence());
        }
        else if (!showSplashScreen)
        {
            StartGameWithoutDelay();
        }
        else
        {
            startPanelGO?.SetActive(false);
            ShowSplashScreen();
        }
    }

    /// <summary>
    /// Brings the bots in one after the other before the start. In the long version slot 1 appears
    /// after 1.3 s, slot 2 after 1.7 s, the setters are reset at 2.3 s and the sequence ends at 3.4
    /// s. The short version with loaded bots shows them at 0.5 s and 0.9 s; otherwise there is no
    /// wait at all.
    /// </summary>
    private IEnumerator ArrivalSequence()
    {
        if (!shortCameraVersion)
        {
            yield return new WaitForSeconds(1f);
            yield return new WaitForSeconds(0.3f);
            if (useBots)
            {
                playersParentScript?.SwitchPersOn(1);
            }

            yield return new WaitForSeconds(0.4f);
            if (useBots)
            {
                playersParentScript?.SwitchPersOn(2);
            }

            yield return new WaitForSeconds(0.6f);
            ResetSetters();
            yield return new WaitForSeconds(1.1f);
        }
        else if (useBots && loadedBots)
        {
            yield return new WaitForSeconds(0.5f);
            playersParentScript?.SwitchPersOn(1);
            yield return new WaitForSeconds(0.4f);
            playersParentScript?.SwitchPersOn(2);
            ResetSetters();
        }
        else
        {
            ResetSetters();
        }

        if (showSplashScreen)
        {
            ShowSplashScreen();
        }
        else
        {
            StartGameWithoutDelay();
        }
    }

    /// <summary>With <see cref="resetObstacles"/>: the camera setters' object goes off and comes back 0.05 s later.</summary>
    private void ResetSetters()
    {
        if (!resetObstacles || CameraSetterManager.cameraSetterManager is not { } setters)
        {
            return;
        }

        GameObject go = setters.gameObject;
        go.SetActive(false);
        // The delayed call is scheduled on this controller, not on the object that has just been
        // switched off.
        Invoke(() => go.SetActive(true), 0.05f);
    }

    public void ShowSplashScreen()
    {
        startSplashScreenFast321GO?.SetActive(true);
        // The delayed call passes the same checks as a direct one, so it starts nothing if the
        // course is not ready by then.
        Invoke(StartGameWithoutDelay, 2.5f);
    }

    public void ThreeTwoOneGO()
    {
        startSplashScreenFast321GO?.SetActive(true);
        Invoke(StartGameWithoutDelay, 1f);
    }

    public void GO()
    {
        startSplashScreenGO?.SetActive(true);
        Invoke(StartGameWithoutDelay, 0.06f);
    }

    /// <summary>Starts every racer, or, while nobody holds the lower screen, waits for the first valid touch.</summary>
    public void StartGameWithoutDelay()
    {
        IRaceCourse? course = thisTrackParentScript ?? RaceCourse.active;
        // Returns without scheduling another try. A later attempt has to call this method
        // directly, because StartGame does nothing more while gamePreStarted is set.
        if (course is null || !course.trackIsReady)
        {
            return;
        }

        // The bar measures progress against the finish distance: the roster has it before any racer can move.
        if (playersParentScript is not null)
        {
            playersParentScript.finishDistance = finishDistance;
        }

        // Waiting needs both conditions: with mayStartGame set, or with any entry in
        // fakePersScripts, the race starts straight away.
        if (!mayStartGame && fakePersScripts.Count == 0)
        {
            // The waiting start: the player's racer is enabled but stands; the gate's first valid touch starts it.
            if (persScripts.Count > 1)
            {
                // One racer at most is started on this path: index 1 when the list holds several,
                // index 0 when it holds one. gameStarted is not set here, so the race itself still
                // needs a later pass through the code below.
                persScripts[1].StartGame(finishDistance);
            }
            else if (persScripts.Count == 1)
            {
                persScripts[0].StartGame(finishDistance);
            }

            gameWantsToBeStarted = true;
            return;
        }

        if (starPanelMR is not null && greenStartMaterial is not null)
        {
            // The light is the second material, so a renderer with fewer than two is left alone;
            // the edited array is assigned back for the renderer to take the change.
            Material?[] lights = starPanelMR.sharedMaterials;
            if (lights.Length > 1)
            {
                lights[1] = greenStartMaterial;
                starPanelMR.sharedMaterials = lights;
            }
        }

        startPanelGO?.SetActive(false);
        gemCounter?.SetActive(false);
        gamePanelGO?.SetActive(true);
        settingsButtonGO?.SetActive(false);
        gameRestartButtonGO?.SetActive(true);
        MediumHapticImpact();
        holdTutorialGO?.SetActive(false);
        PlatformServices.Publisher.HideCrossPromotion();

        // The race runs from here: each racer's start sees it, so the held pointer presses the player's racer.
        gameWantsToBeStarted = false;
        gameStarted = true;
        for (int i = 0; i < persScripts.Count; i++)
        {
            PersScript racer = persScripts[i];
            racer.StartGame(finishDistance);
            if (!ads)
            {
                racer.playerIndication?.SetActive(false);
            }

            // With a timed start the racer leading the camera gets its press from code, after its
            // own StartGame, so it does not depend on a finger being down.
            if (startOnTimer && racer.leadCamera)
            {
                racer.TouchDown();
            }
        }

        StartDecoys();
        gemCounter?.SetActive(false);
        Log.Info("race started");
    }
}
