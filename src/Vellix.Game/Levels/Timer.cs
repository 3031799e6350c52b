using System.Globalization;
using Vellix.Engine.Core;
using Vellix.Engine.UI;

namespace Vellix.Game.Levels;

/// <summary>
/// The countdown of a story level. Idle until <see cref="StartTimer"/>; each running frame takes
/// the frame's game time off, redraws mm:ss when a second has gone, and on the frame the time drops below zero shows
/// 00:00 and loses the level through the manager.
/// </summary>
public sealed class Timer : Component
{
    public float timeLeft = 300f;

    /// <summary>While true the countdown neither counts nor redraws.</summary>
    public bool stop = true;

    public TextLabel? timerText;

    private float minutes;
    private float seconds;
    private string? minuteText;
    private string? secondsText;
    private (float Minutes, float Seconds) shown = (float.NaN, float.NaN);
#pragma warning disable IDE0052 // kept as the level's starting time; nothing reads it
    private float totalTime;
#pragma warning restore IDE0052

    public void StartTimer(float from)
    {
        stop = false;
        timeLeft = from;
        totalTime = from;
    }

    protected override void OnUpdate()
    {
        if (stop)
        {
            return;
        }

        timeLeft -= Time.DeltaTime;
        minutes = MathF.Floor(timeLeft / 60f);

        // C#'s % truncates and keeps the sign of timeLeft, which only matters on the losing frame.
        seconds = MathF.Min(MathF.Floor(timeLeft % 60f), 59f);
        if (minutes < 0f)
        {
            minutes = 0f;
            seconds = 0f;
            stop = true;
            if (GameManager.instance is { } manager)
            {
                manager.gameOver = true;
                manager.GameOver("lose");
            }
        }

        // The text changes once a second; built every frame it would be garbage every frame.
        if (shown == (minutes, seconds) && minuteText is not null)
        {
            return;
        }

        shown = (minutes, seconds);
        minuteText = minutes < 10f ? "0" + Digits(minutes) : Digits(minutes);
        secondsText = seconds < 10f ? "0" + Digits(seconds) : Digits(seconds);
        if (timerText is not null)
        {
            timerText.Text = minuteText + ":" + secondsText;
        }
    }

    // Adding 0 turns a negative zero into 0, which would otherwise print as "-0".
    private static string Digits(float wholeNumber) => (wholeNumber + 0f).ToString(CultureInfo.InvariantCulture);
}
