/*
 * Plays a claim, a chest opening and a withdrawal from the bag in the real window, as a sequence
 * of numbered steps. An overlay callback runs once per frame and does one thing: it sends a queued
 * pointer command, counts down a pause, or tries the current step. Steps look up controls by name,
 * queue clicks on them and note values in the locals they share. When the last step or a failure
 * quits the window, the assertions compare those notes with the final city.
 */
using System.Diagnostics;
using App;
using Engine;
using Engine.Platform;
using Engine.Raylib;
using Engine.UI;
using Game.City;
using Game.Data;
using Game.Net;
using Game.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace EndToEnd.Tests.UI;

/// <summary>
/// Quests and the bag played in the real window (under Xvfb) against the local server, with the pointer clicked on
/// the X display as a player would: the HUD opens the quests window, a reached quest is claimed and its chest
/// arrives in the bag; the bag window opens the chest (the contents page shows what the server put in) and takes
/// akçe out. Pictures of the quests window, the bag, the chest's contents and the take-out page are kept.
/// </summary>
[Collection("Oturum")]
public sealed class CantaGorevEkranTests
{
    [Fact]
    public void Claim_a_quest_open_its_chest_and_take_akce_out_of_the_bag_by_clicking()
    {
        XAraci.Gerekli();
        using var oturum = PencereOturumu.Gecici("bag", "GAMECLIENT_BAG_SHOT");
        var dir = Path.Combine(AppContext.BaseDirectory, "bag-screens");
        Directory.CreateDirectory(dir);

        var saved = new Dictionary<string, string>();
        var sw = Stopwatch.StartNew();
        // The current step. It moves on only when a step has done its work, so a timeout message
        // that names it tells where the play stopped.
        var adim = 0;
        // Frames still to pass before the next step is tried, which gives windows time to settle
        // before a picture or a click.
        var bekle = 0;
        // The first failure met in the callback. It is kept here and asserted after the window has
        // closed.
        string? sorun = null;
        var xKomutlari = new Queue<string>();
        PenGorevGosterge? satir = null;
        CLScantaItem? sandik = null;
        CLScantaItem? akce = null;
        var akceOnce = 0;
        var akceAdet = 0;
        var icerikSayisi = 0;

        void Cek(string ad)
        {
            // Drawing still waiting in the batch must be flushed, or the saved picture would lack
            // it.
            Rlgl.DrawRenderBatchActive();
            var path = Path.Combine(dir, ad + ".png");
            Screenshot.Save(path);
            saved[ad] = path;
        }

        // Move, press and release on separate frames, at the node's centre on the X display.
        void Tikla(UiNode node)
        {
            var root = UiRoot.V!;
            // The layout is brought up to date first, because the click position is read from the
            // node's rectangle.
            root.Layout();
            var p = root.Canvas.DesignToWindow(node.WorldRect.Center);
            // The pointer commands work in display coordinates, so the window's position is added:
            // a node at (300, 200) in a window at (100, 50) is clicked at (400, 250).
            var w = RL.GetWindowPosition();
            xKomutlari.Enqueue("mousemove " + (int)(w.X + p.X) + " " + (int)(w.Y + p.Y));
            xKomutlari.Enqueue("mousedown 1");
            xKomutlari.Enqueue("mouseup 1");
        }

        // Ends the run early, keeping the reason and a last picture. The caller must leave the
        // callback afterwards, as quitting does not stop the step being run.
        void Dur(string neden)
        {
            sorun = neden;
            Cek("hata");
            AppShell.Quit();
        }

        // The first data byte tells apart items of the same type. It is read only after the type
        // matches, and the result is null while there is no city or no such item.
        CLScantaItem? Item(ENMcantaItemTipi tip, byte d0) =>
            Genel.Sehir?.canta.LSTitemler.Find(i => i.itemTipi == tip && i.data[0] == d0);

        // Finds the bag window's entry by item ID, and gives null as long as the window or the
        // entry does not exist.
        PenCantaGostergeItem? Gosterge(CLScantaItem item) => PenCanta.V?.Gostergeler.FirstOrDefault(g => g.item.ID == item.ID);

        var code = App.Program.RunWindow(AppOptions.Parse(["--frames", "20000"]), host => host.AddOverlay(_ =>
        {
            // Checked before everything else, so a step whose condition never comes true still
            // ends the run.
            if (sw.Elapsed > TimeSpan.FromSeconds(90))
            {
                Dur("timed out at step " + adim);
                return;
            }
            // One command per frame, and no step is tried until the queue is empty. A click thus
            // takes three frames, and a pause set together with it starts counting only after the
            // release.
            if (xKomutlari.TryDequeue(out var komut))
            {
                XAraci.Calistir(komut);
                return;
            }
            if (bekle > 0)
            {
                bekle--;
                return;
            }
            // A step whose condition is false matches no case and is tried again in the next
            // frame. This is how the play waits for windows to open and for the server to answer.
            switch (adim)
            {
                // The play starts only when the city is in its normal mode with no transition
                // running, the HUD is ready and the quests have arrived.
                case 0 when Sehir.sehirModu == ENMsehir_modu.Normal && !Gecis.calisiyor && Arayuz.V is { durum: ENMarayuz_durum.normal } && Genel.Sehir is { } s && s.LSTgorevler.Count > 0:
                    bekle = 30;
                    adim++;
                    break;
                case 1:
                    Tikla(Bul<Button>(Arayuz.V!, "BTNgorevler").Node);
                    adim++;
                    break;
                case 2 when Pencereler.durum == ENMpencere_durum.gorevler && PenGorevler.V is { } pg && pg.Gostergeler.Count > 0:
                    satir = pg.Gostergeler.FirstOrDefault(g => g.gorev.gorevTipi == ENMgorevTipi.SeviyeyeUlas);
                    // The pattern also covers a missing quest entry, since null does not match it.
                    if (satir is not { gorev.tamamlandi: true })
                    {
                        Dur("the level quest is not claimable");
                        return;
                    }
                    bekle = 20;
                    adim++;
                    break;
                case 3:
                    // The picture is taken before the click is queued, so it shows the quest still
                    // unclaimed.
                    Cek("1-gorevler");
                    Tikla(satir!.goGorevTamamlandi!.GetComponentInChildren<Button>()!.Node);
                    adim++;
                    break;
                case 4 when Item(ENMcantaItemTipi.esya, (byte)ENMcantaEsyaTipi.hanedanSandığı) is { } c:
                    // The server's answer put the reward into the bag.
                    sandik = c;
                    Tikla(Bul<Button>(PenGorevler.V!, "btnKapat").Node);
                    bekle = 10;
                    adim++;
                    break;
                // The bag button belongs to the HUD, so the quests window has to be gone before it
                // is clicked.
                case 5 when Pencereler.durum == ENMpencere_durum.bos:
                    Tikla(Bul<Button>(Arayuz.V!, "BTNcanta").Node);
                    adim++;
                    break;
                case 6 when Pencereler.durum == ENMpencere_durum.canta && Gosterge(sandik!) is { } g:
                    bekle = 20;
                    adim++;
                    break;
                case 7:
                    Cek("2-canta");
                    Tikla(Gosterge(sandik!)!.GetComponent<UiNode>()!);
                    adim++;
                    break;
                case 8 when PenItemIslem.V is { pencere.acik: true } pi && pi.ItemAc!.gameObject.activeInHierarchy:
                    Tikla(Bul<Button>(pi.ItemAc, "BTNtamam").Node);
                    adim++;
                    break;
                case 9 when PenItemIslem.V is { pencere.acik: true } pi && pi.cikanItemler!.gameObject.activeInHierarchy:
                    // Counted while the contents page is open, because the next step closes it.
                    icerikSayisi = pi.cikanItemler.grid!.GetComponentsInChildren<PenCantaGostergeItem>().Length;
                    bekle = 20;
                    adim++;
                    break;
                case 10:
                    Cek("3-sandik");
                    Tikla(Bul<Button>(PenItemIslem.V!.cikanItemler!, "BTNtamam").Node);
                    adim++;
                    break;
                case 11 when PenItemIslem.V is { pencere.acik: false } && Item(ENMcantaItemTipi.kaynak, (byte)ENMkaynakTipi.akçe) is { } a && Gosterge(a) is { } g:
                    // The balance and the amount are noted before the click; the final check needs
                    // the values from before the withdrawal.
                    akce = a;
                    akceOnce = Genel.Sehir!.Kaynaklar.akce;
                    akceAdet = a.adet;
                    Tikla(g.GetComponent<UiNode>()!);
                    adim++;
                    break;
                case 12 when PenItemIslem.V is { pencere.acik: true } pi && pi.ItemCikar!.gameObject.activeInHierarchy:
                    bekle = 20;
                    adim++;
                    break;
                case 13:
                    Cek("4-cikar");
                    Tikla(Bul<Button>(PenItemIslem.V!.ItemCikar!, "BTNtamam").Node);
                    adim++;
                    break;
                // The page closing is not yet the result, so thirty more frames are left for the
                // city to change before the window quits.
                case 14 when PenItemIslem.V is { pencere.acik: false }:
                    bekle = 30;
                    adim++;
                    break;
                case 15:
                    AppShell.Quit();
                    break;
            }
        }));

        Assert.Equal(0, code);
        // Checked before the noted items, which are still null when the play stopped early; the
        // reason is then reported instead of a null error.
        Assert.True(sorun is null, sorun);
        // The claim moved the quest on; the chest came from the server, and its contents with it.
        Assert.Equal(2, satir!.gorev.seviye);
        Assert.NotNull(sandik);
        Assert.Equal(3, icerikSayisi);
        // Opening used the chest up: it is gone from the bag, and a soldier item from its contents
        // is there instead.
        Assert.Null(Genel.Sehir!.canta.Bul(sandik!.ID));
        Assert.NotNull(Item(ENMcantaItemTipi.asker, (byte)ENMbirimler.Yeniçeri));
        // Akçe has no room limit: all of it left the bag.
        Assert.Equal(akceOnce + akceAdet, Genel.Sehir.Kaynaklar.akce);
        Assert.Null(Genel.Sehir.canta.Bul(akce!.ID));
        // The exact list also proves that no step with a picture was skipped. The number at the
        // start of each name makes the sorted order the order of play.
        Assert.Equal(["1-gorevler", "2-canta", "3-sandik", "4-cikar"], saved.Keys.Order());
    }

    /// <summary>
    /// Searches inactive objects too, and takes the first with the name. A missing control throws
    /// here, at the step that needed it.
    /// </summary>
    private static T Bul<T>(Component kok, string ad)
        where T : Component =>
        kok.GetComponentsInChildren<T>(true).First(c => c.gameObject.name == ad);
}
