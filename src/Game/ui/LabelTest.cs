using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>Shows a fixed Persian sample in right-to-left presentation forms, to check how such text is drawn.</summary>
public sealed class LabelTest : Behaviour
{
    public const string Ornek = "ﺍﯾﻦ ﯾﮏ ﻣﺘﻦ ﺁﺯﻣﺎﯾﺸﯽ ﺍﺳﺖ";

    public override void Start()
    {
        if (GetComponent<Label>() is { } l)
            l.Text = Ornek;
    }
}
