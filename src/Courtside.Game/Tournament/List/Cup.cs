using Courtside.Engine;

namespace Courtside.Game.Tournament.List;

/// <summary>A trophy display that shows the cup of the saved tournament.</summary>
public sealed class Cup : Behaviour
{
    public List<GameObject> cups = new();

    protected override void Awake()
    {
        foreach (GameObject c in cups) c.SetActive(false);
        if (cups.Count == 0) return;
        int t = Store.GetInt(StoreKeys.Tournament, 0);
        // a negative save would give a negative remainder
        int i = ((t % cups.Count) + cups.Count) % cups.Count;
        cups[i].SetActive(true);
    }
}
