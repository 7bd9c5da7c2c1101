namespace Courtside.Game.Match.Bot;

/// <summary>
/// How an automatic player plays a point. Every skill plays through the pointer, as a mouse would;
/// they differ in when the press comes and how steady the flick is. Times in seconds, distances in
/// world units, pointer travel in screen pixels.
/// </summary>
public sealed record BotSkill
{
    /// <summary>The name on the command line (--bot-skill NAME).</summary>
    public required string Name { get; init; }
    public required string Description { get; init; }

    // ---- when the press comes
    /// <summary>
    /// True: the bot reads the ball's path and presses at a point it picked along it, in the frame
    /// it gets there. False: it waits for the reach marker to show and presses a reaction time later.
    /// </summary>
    public bool Anticipates { get; init; }
    /// <summary>Reacting skills: mean and spread of the time from the marker showing to the press.</summary>
    public float ReactionMean { get; init; }
    public float ReactionSpread { get; init; }
    /// <summary>Reacting skills: share of presses that come late, and how much later (uniform).</summary>
    public float LateChance { get; init; }
    public float LateMin { get; init; }
    public float LateMax { get; init; }
    /// <summary>Anticipating skills: where along the ball's path it presses, ahead (+) or behind (-) the character's line, and the spread.</summary>
    public float TimingBias { get; init; }
    public float TimingSpread { get; init; }
    /// <summary>Anticipating skills: chance of a second press when the first came before the ball was in reach.</summary>
    public float RetryChance { get; init; }

    // ---- the flick
    /// <summary>Flat flicks: sideways aim error in world units, the flick itself is one exact stroke.</summary>
    public float AimSpread { get; init; }
    /// <summary>
    /// Stroked flicks (a hand): mean and spread of the stroke's speed in pixels per second and of its
    /// direction in degrees. The shot fires where the stroke passes the swipe's threshold, so a slow
    /// stroke aims less wide than a fast one. Zero speed means the one exact stroke.
    /// </summary>
    public float StrokeSpeed { get; init; }
    public float StrokeSpeedSpread { get; init; }
    public float StrokeAngleSpread { get; init; }
    /// <summary>How deep into the corner it aims, as a share of the widest aim.</summary>
    public float AimDepthMin { get; init; }
    public float AimDepthMax { get; init; }
    /// <summary>How often it aims through a waiting power-up instead of away from the opponent.</summary>
    public float PowerupChance { get; init; } = 0.7f;

    // ---- the serve
    /// <summary>The bar fill it waits for, and its spread; a reacting skill presses a reaction time after seeing it.</summary>
    public float ServeFill { get; init; }
    public float ServeFillSpread { get; init; }
    /// <summary>A glance at the bar before the first try at timing it.</summary>
    public float ServeLook { get; init; }

    /// <summary>The bot that reads the ball and presses in the same frame, with a club player's wander in its timing and aim.</summary>
    public static readonly BotSkill Perfect = new()
    {
        Name = "perfect",
        Description = "reads the ball's path and presses in the same frame; its timing and aim wander a little",
        Anticipates = true,
        TimingBias = 0f,
        TimingSpread = 0.25f,
        RetryChance = 0.6f,
        AimSpread = 0.3f,
        AimDepthMin = 0.8f,
        AimDepthMax = 1.0f,
        ServeFill = 0.9f,
        ServeFillSpread = 0.08f,
        ServeLook = 0.5f,
    };

    /// <summary>A person at a mouse who has been told what to do: presses a human reaction after the marker shows.</summary>
    public static readonly BotSkill Human = new()
    {
        Name = "human",
        Description = "presses about 0.2 s after the reach marker shows, sometimes late; its flick wanders in speed and direction",
        Anticipates = false,
        ReactionMean = 0.2f,
        ReactionSpread = 0.06f,
        LateChance = 0.1f,
        LateMin = 0.1f,
        LateMax = 0.3f,
        StrokeSpeed = 1500f,
        StrokeSpeedSpread = 500f,
        StrokeAngleSpread = 12f,
        AimDepthMin = 0.5f,
        AimDepthMax = 1.0f,
        ServeFill = 0.8f,
        ServeFillSpread = 0.1f,
        ServeLook = 0.8f,
    };

    /// <summary>Every named skill, the default first.</summary>
    public static readonly IReadOnlyList<BotSkill> All = new[] { Perfect, Human };

    /// <summary>The skill of a name (any case), or null.</summary>
    public static BotSkill? Find(string name) =>
        All.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>The names, for messages: "perfect, human".</summary>
    public static string Names => string.Join(", ", All.Select(s => s.Name));
}
