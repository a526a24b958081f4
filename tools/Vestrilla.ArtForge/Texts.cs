using System.Text;
using SkiaSharp;

namespace Vestrilla.ArtForge;

/// <summary>The privacy policy text resource, the screen-sprite table and the screens' contact sheet.</summary>
internal static class Texts
{
    /// <summary>The policy in each language the game speaks: the maker's line and the paragraphs. English is
    /// "privacy_policy", every other language "privacy_policy_CODE" beside it.</summary>
    private static readonly (string Code, string Account, string[] Body)[] Policies =
    [
        ("en", "Korvanta, the makers of Vestrilla",
        [
            "Vestrilla is a game you play on your own computer. It collects no personal data, and it sends nothing about you or your play anywhere.",
            "What stays on your computer: your decorated rooms, their small pictures, your sound and music settings and your daily-reward progress are kept in the game's own folder on this computer, only so the game can show them to you again. You can remove them at any time by deleting that folder.",
            "Pictures: when you save a picture of a room or of the house, the game puts it in your pictures folder. When you share one, the game opens it in your own picture program; the game itself sends it nowhere.",
            "No accounts, no advertising networks, no tracking and no analytics are built into this version of the game. Links in the menu open pages in your web browser; those sites have their own policies.",
            "Children: the game is made for players of all ages and asks nobody for personal information.",
            "If you have a question about this policy, write to us at the address below.",
        ]),
        ("de", "Korvanta, die Macher von Vestrilla",
        [
            "Vestrilla ist ein Spiel, das du auf deinem eigenen Computer spielst. Es sammelt keine persönlichen Daten und schickt nichts über dich oder dein Spiel irgendwohin.",
            "Was auf deinem Computer bleibt: deine eingerichteten Zimmer, ihre kleinen Bilder, deine Ton- und Musikeinstellungen und deine Tagesbelohnungen liegen im Ordner des Spiels auf diesem Computer, nur damit das Spiel sie dir wieder zeigen kann. Du kannst sie jederzeit entfernen, indem du diesen Ordner löschst.",
            "Bilder: Wenn du ein Bild von einem Zimmer oder vom Haus speicherst, legt das Spiel es in deinen Bilderordner. Wenn du eines teilst, öffnet das Spiel es in deinem eigenen Bildprogramm; das Spiel selbst schickt es nirgendwohin.",
            "Diese Version des Spiels hat keine Konten, keine Werbenetzwerke, kein Tracking und keine Analyse. Links im Menü öffnen Seiten in deinem Browser; diese Seiten haben ihre eigenen Regeln.",
            "Kinder: Das Spiel ist für Spieler jeden Alters gemacht und fragt niemanden nach persönlichen Angaben.",
            "Wenn du eine Frage zu diesen Regeln hast, schreib uns an die Adresse unten.",
        ]),
        ("fr", "Korvanta, les créateurs de Vestrilla",
        [
            "Vestrilla est un jeu auquel tu joues sur ton propre ordinateur. Il ne recueille aucune donnée personnelle et n'envoie rien sur toi ou sur ta partie, nulle part.",
            "Ce qui reste sur ton ordinateur : tes pièces décorées, leurs petites images, tes réglages de son et de musique et tes cadeaux du jour sont gardés dans le dossier du jeu sur cet ordinateur, seulement pour que le jeu puisse te les montrer à nouveau. Tu peux les enlever à tout moment en supprimant ce dossier.",
            "Images : quand tu enregistres l'image d'une pièce ou de la maison, le jeu la met dans ton dossier d'images. Quand tu en partages une, le jeu l'ouvre dans ton propre programme d'images ; le jeu lui-même ne l'envoie nulle part.",
            "Cette version du jeu n'a ni comptes, ni réseaux publicitaires, ni pistage, ni statistiques. Les liens du menu ouvrent des pages dans ton navigateur ; ces sites ont leurs propres règles.",
            "Enfants : le jeu est fait pour les joueurs de tous âges et ne demande d'informations personnelles à personne.",
            "Si tu as une question sur ces règles, écris-nous à l'adresse ci-dessous.",
        ]),
        ("es", "Korvanta, los creadores de Vestrilla",
        [
            "Vestrilla es un juego al que juegas en tu propio ordenador. No recoge datos personales y no envía nada sobre ti ni sobre tu partida a ningún sitio.",
            "Lo que se queda en tu ordenador: tus habitaciones decoradas, sus pequeñas imágenes, tus ajustes de sonido y música y tus premios diarios se guardan en la carpeta del juego en este ordenador, solo para que el juego pueda volver a mostrártelos. Puedes quitarlos cuando quieras borrando esa carpeta.",
            "Imágenes: cuando guardas una imagen de una habitación o de la casa, el juego la pone en tu carpeta de imágenes. Cuando compartes una, el juego la abre en tu propio programa de imágenes; el juego no la envía a ningún sitio.",
            "Esta versión del juego no tiene cuentas, ni redes de anuncios, ni seguimiento, ni estadísticas. Los enlaces del menú abren páginas en tu navegador; esos sitios tienen sus propias normas.",
            "Niños: el juego está hecho para jugadores de todas las edades y no pide datos personales a nadie.",
            "Si tienes alguna pregunta sobre estas normas, escríbenos a la dirección de abajo.",
        ]),
        ("it", "Korvanta, i creatori di Vestrilla",
        [
            "Vestrilla è un gioco che giochi sul tuo computer. Non raccoglie dati personali e non invia da nessuna parte niente su di te o sulle tue partite.",
            "Cosa resta sul tuo computer: le stanze che hai arredato, le loro piccole immagini, le impostazioni di suoni e musica e i premi del giorno sono tenuti nella cartella del gioco su questo computer, solo perché il gioco possa mostrarteli di nuovo. Puoi toglierli quando vuoi cancellando quella cartella.",
            "Immagini: quando salvi l'immagine di una stanza o della casa, il gioco la mette nella tua cartella delle immagini. Quando ne condividi una, il gioco la apre nel tuo programma per le immagini; il gioco non la invia da nessuna parte.",
            "Questa versione del gioco non ha account, reti pubblicitarie, tracciamento o statistiche. I link del menu aprono pagine nel tuo browser; quei siti hanno le loro regole.",
            "Bambini: il gioco è fatto per giocatori di tutte le età e non chiede a nessuno dati personali.",
            "Se hai una domanda su queste regole, scrivici all'indirizzo qui sotto.",
        ]),
        ("pt-BR", "Korvanta, os criadores de Vestrilla",
        [
            "Vestrilla é um jogo que você joga no seu próprio computador. Ele não coleta dados pessoais e não envia nada sobre você ou suas partidas para lugar nenhum.",
            "O que fica no seu computador: seus cômodos decorados, as imagens pequenas deles, suas configurações de som e música e seus prêmios diários ficam na pasta do jogo neste computador, só para que o jogo possa mostrá-los de novo. Você pode tirá-los quando quiser apagando essa pasta.",
            "Imagens: quando você salva uma imagem de um cômodo ou da casa, o jogo a coloca na sua pasta de imagens. Quando você compartilha uma, o jogo a abre no seu próprio programa de imagens; o próprio jogo não a envia para lugar nenhum.",
            "Esta versão do jogo não tem contas, redes de anúncios, rastreamento nem estatísticas. Os links do menu abrem páginas no seu navegador; esses sites têm as suas próprias regras.",
            "Crianças: o jogo é feito para jogadores de todas as idades e não pede informações pessoais a ninguém.",
            "Se você tiver uma pergunta sobre estas regras, escreva para nós no endereço abaixo.",
        ]),
        ("pl", "Korvanta, twórcy gry Vestrilla",
        [
            "Vestrilla to gra, w którą grasz na własnym komputerze. Nie zbiera żadnych danych osobowych i nigdzie nie wysyła niczego o tobie ani o twojej grze.",
            "Co zostaje na twoim komputerze: urządzone pokoje, ich małe obrazki, ustawienia dźwięku i muzyki oraz codzienne nagrody są przechowywane w folderze gry na tym komputerze, tylko po to, by gra mogła ci je znów pokazać. Możesz je w każdej chwili usunąć, kasując ten folder.",
            "Obrazki: gdy zapisujesz obrazek pokoju albo domku, gra umieszcza go w twoim folderze z obrazami. Gdy go udostępniasz, gra otwiera go w twoim programie do obrazów; sama gra nigdzie go nie wysyła.",
            "Ta wersja gry nie ma kont, sieci reklamowych, śledzenia ani statystyk. Linki w menu otwierają strony w twojej przeglądarce; te strony mają własne zasady.",
            "Dzieci: gra jest dla graczy w każdym wieku i nikogo nie prosi o dane osobowe.",
            "Jeśli masz pytanie o te zasady, napisz do nas na adres poniżej.",
        ]),
        ("ru", "Korvanta, создатели Vestrilla",
        [
            "Vestrilla — это игра, в которую ты играешь на своём компьютере. Она не собирает личные данные и никуда не отправляет ничего о тебе или твоей игре.",
            "Что остаётся на твоём компьютере: обставленные комнаты, их маленькие картинки, настройки звука и музыки и ежедневные награды хранятся в папке игры на этом компьютере, только чтобы игра могла снова их показать. Ты можешь в любой момент убрать их, удалив эту папку.",
            "Картинки: когда ты сохраняешь картинку комнаты или домика, игра кладёт её в твою папку с изображениями. Когда ты делишься картинкой, игра открывает её в твоей программе для картинок; сама игра никуда её не отправляет.",
            "В этой версии игры нет учётных записей, рекламных сетей, слежки и аналитики. Ссылки в меню открывают страницы в твоём браузере; у этих сайтов свои правила.",
            "Дети: игра сделана для игроков любого возраста и ни у кого не спрашивает личные данные.",
            "Если у тебя есть вопрос об этих правилах, напиши нам по адресу ниже.",
        ]),
        ("ja", "Korvanta（Vestrilla の開発元）",
        [
            "Vestrilla は、あなたのコンピューターで遊ぶゲームです。個人情報は集めず、あなたやあなたのプレイについての情報をどこにも送りません。",
            "コンピューターに残るもの：かざったお部屋、その小さな画像、効果音と音楽の設定、毎日のごほうびの記録は、このコンピューターのゲーム用フォルダーに保存されます。ゲームがもう一度見せるためだけのものです。そのフォルダーを消せば、いつでも取り除けます。",
            "画像：お部屋やおうちの画像を保存すると、ゲームはそれをあなたの画像フォルダーに入れます。共有するときは、あなたの画像ソフトで開きます。ゲーム自体がどこかへ送ることはありません。",
            "このバージョンのゲームには、アカウント、広告ネットワーク、トラッキング、分析はありません。メニューのリンクはブラウザーでページを開きます。それらのサイトには独自のルールがあります。",
            "お子さまへ：このゲームはすべての年齢のプレイヤー向けで、だれにも個人情報をたずねません。",
            "このポリシーについて質問があれば、下のアドレスまでご連絡ください。",
        ]),
        ("zh-Hans", "Korvanta（Vestrilla 的制作者）",
        [
            "Vestrilla 是一款在你自己的电脑上玩的游戏。它不收集任何个人数据，也不会把关于你或你的游戏的任何信息发送到任何地方。",
            "留在你电脑上的内容：你布置的房间、房间的小图片、音效和音乐设置以及每日奖励的进度，都保存在这台电脑上的游戏文件夹里，只是为了让游戏能再次显示给你。删除这个文件夹，随时都能把它们移除。",
            "图片：当你保存房间或小屋的图片时，游戏会把它放进你的图片文件夹。当你分享图片时，游戏会用你自己的看图程序打开它；游戏本身不会把它发送到任何地方。",
            "这个版本的游戏没有账号、广告网络、跟踪或数据分析。菜单里的链接会在你的浏览器中打开网页；那些网站有它们自己的规定。",
            "儿童：这款游戏适合所有年龄的玩家，不会向任何人索取个人信息。",
            "如果你对本政策有疑问，请写信到下面的地址联系我们。",
        ]),
    ];

    public static void Privacy(Output o)
    {
        foreach (var (code, account, body) in Policies)
        {
            var xml = new StringBuilder();
            xml.Append("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<resources>\n");
            xml.Append("  <string name=\"privacy_policy_link_text\"><a>https://korvanta.example/vestrilla/privacy</a></string>\n");
            xml.Append("  <string name=\"name_of_account\">").Append(account).Append("</string>\n");
            xml.Append("  <string name=\"privacy_policy_body_text\">\n");
            foreach (var paragraph in body) xml.Append('\n').Append(paragraph).Append('\n');
            xml.Append("</string>\n  <string name=\"email\">support@korvanta.example</string>\n</resources>\n");
            o.WriteText(Path.Combine(o.Resources, code == "en" ? "privacy_policy.xml" : $"privacy_policy_{code}.xml"), xml.ToString());
        }
    }

    public static void ScreensTable(Output o)
    {
        var sb = new StringBuilder();
        sb.Append("# Screen sprites\n\n");
        sb.Append("Written by the art tool (`tools/Vestrilla.ArtForge`); do not edit by hand. Paths are resource paths ");
        sb.Append("(relative to `Resources/`, no extension). UI sprites are sized in reference pixels of the 1920 x 1080 ");
        sb.Append("layout (one picture pixel = one reference pixel, no sidecar). World sprites carry a sidecar with their ");
        sb.Append("pixels per unit (ppu); sizes are in world units for a camera of orthographic size 5.\n\n");
        sb.Append("Editor room layout (world y, from the top): item menu strip 5 to ").Append(Output.F(Room.MenuBottom))
          .Append(", ceiling to ").Append(Output.F(Room.CeilingBottom)).Append(", back wall to ").Append(Output.F(Room.WallBottom))
          .Append(", skirting (middle strip) to ").Append(Output.F(Room.SkirtBottom)).Append(", floor to ").Append(Output.F(Room.FloorBottom))
          .Append(", bottom strip to -5. The room spans x -").Append(Output.F(Room.HalfWidth)).Append(" to ").Append(Output.F(Room.HalfWidth))
          .Append(". Wall tiles and floors (sheets \"wallTiles/...\" and \"floorTiles/...\") have the size of `Room/wall_default` and `Room/floor_default`.\n\n");
        foreach (var group in o.Screens.GroupBy(e => e.Screen).OrderBy(g => Order(g.Key)).ThenBy(g => g.Key, StringComparer.Ordinal))
        {
            sb.Append("## ").Append(group.Key).Append("\n\n| Path | Size | For |\n|---|---|---|\n");
            foreach (var e in group.OrderBy(e => e.Path, StringComparer.Ordinal))
                sb.Append(e.Path.StartsWith('(') ? "| " + e.Path + " | " : "| `" + e.Path + "` | ").Append(e.Size).Append(" | ").Append(e.Use).Append(" |\n");
            sb.Append('\n');
        }
        o.WriteText(Path.Combine(o.Resources, "SCREENS.md"), sb.ToString());
    }

    private static int Order(string screen) => screen switch
    {
        "Splash" => 0, "Loading" => 1, "Main menu" => 2, "Main menu (daily reward)" => 3, "Room selection" => 4,
        "Editor" => 5, "Editor (room)" => 6, _ => 7,
    };

    public static void ScreensSheet(Output o)
    {
        var cells = o.Kept.OrderBy(k => k.Key, StringComparer.Ordinal).Select(k => (k.Key, k.Value.Bmp)).ToList();
        using var sheet = Review.Grid("Vestrilla: every screen's parts", cells, 300, 10, 24);
        o.WriteBytes(Path.Combine(o.Assets, "review", "screens.png"), Output.Png(sheet));
    }
}
