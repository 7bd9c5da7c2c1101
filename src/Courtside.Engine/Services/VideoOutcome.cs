namespace Courtside.Engine;

/// <summary>How the local rewarded video ends when the player does not close it first.</summary>
public enum VideoOutcome
{
    /// <summary>Plays to the end and grants the reward.</summary>
    Complete,
    /// <summary>No video can be had: the request fails at once.</summary>
    Fail,
    /// <summary>The viewer closes the video part-way: no reward.</summary>
    Close,
}
