using Engine;
using Engine.UI;
using Game.Data;

namespace Game.Community;

/// <summary>A sub-tab of the rankings window, offered under the main tabs it lists.</summary>
public sealed class SiralamaAltSekme : Behaviour
{
    public ENMsiralamaAltSekmeTipi tip;
    public ENMsiralamaAnaSekmeTipi[] anaSekmeTipleri = [];
    public Toggle? tg;

    public override void Awake() => tg ??= GetComponent<Toggle>();
}
