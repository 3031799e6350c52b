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

    // The texts of the clock, made once: two digits for 0 to 99, and mm:ss for every second of
    // the first hundred minutes, so a running countdown makes no garbage when its second changes.
    private static readonly string[] TwoDigits = MakeTwoDigits();
    private static readonly string?[] Faces = new string?[100 * 60];

    public void StartTimer(float from)
    {
        stop = false;
        timeLeft = from;
        totalTime = from;

        // Every face this countdown can show, made now rather than one a second during play.
        var last = (int)Math.Clamp(MathF.Ceiling(from), 0f, Faces.Length - 1);
        for (var i = 0; i <= last; i++)
        {
            Face(i / 60, i % 60);
        }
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
        minuteText = Digits(minutes);
        secondsText = Digits(seconds);
        if (timerText is not null)
        {
            timerText.Text = minutes < 100f ? Face((int)minutes, (int)seconds) : minuteText + ":" + secondsText;
        }
    }

    private static string Face(int minutes, int seconds)
    {
        var index = (minutes * 60) + seconds;
        return Faces[index] ??= TwoDigits[minutes] + ":" + TwoDigits[seconds];
    }

    // At least two digits, as a clock shows them. Adding 0 turns a negative zero into 0, which would
    // otherwise print as "-0".
    private static string Digits(float wholeNumber) =>
        wholeNumber is >= 0f and < 100f ? TwoDigits[(int)wholeNumber] : (wholeNumber + 0f).ToString(CultureInfo.InvariantCulture);

    private static string[] MakeTwoDigits()
    {
        var digits = new string[100];
        for (var i = 0; i < digits.Length; i++)
        {
            digits[i] = i.ToString("00", CultureInfo.InvariantCulture);
        }

        return digits;
    }
}
