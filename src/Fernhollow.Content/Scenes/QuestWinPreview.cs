using System.Collections;
using Fernhollow.Engine;
using Fernhollow.Game;

namespace Fernhollow.Content.Scenes;

/// <summary>Wins a made-up quest one real second into the scene, so the win window can be looked at.</summary>
internal sealed class QuestWinPreview : Behaviour
{
    public const int REWARD = 120;
    public const int XP_REWARD = 40;

    protected override void Start() => StartCoroutine(WinSoon());

    IEnumerator WinSoon()
    {
        yield return new WaitForSecondsRealtime(1f);
        GameObject.FindObjectOfType<GameStateFinish>()?.Win(REWARD, XP_REWARD, null);
    }
}
