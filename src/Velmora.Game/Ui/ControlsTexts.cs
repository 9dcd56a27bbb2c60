/*
 * Holds the texts of the controls dialog as read-only collections, built once when the class is
 * initialised. L makes each field from eleven strings whose position stands for the language, so 0
 * is English, 4 Spanish and 10 Vietnamese. All then lists the same collections, not copies, for
 * code that must go through the whole table. A new text needs its own field, eleven entries and a
 * line in All, since nothing here checks the count or the list.
 */
using System.Collections.ObjectModel;

namespace Velmora.Game.Ui;

/// <summary>
/// The texts of the controls dialog (the keys and the pad), one entry per language in the order of
/// the game core's text table (English, Russian, French, German, Spanish, Portuguese, Arabic,
/// Japanese, Korean, Chinese, Vietnamese). The language files carry each under its English text,
/// so a label shows them in the player's language as it shows the table's texts.
/// </summary>
public static class ControlsTexts
{
    /// <summary>
    /// Spanish and Portuguese share a word here, yet both entries must stay: dropping one would
    /// move Arabic from 6 to 5 and shift every language after it.
    /// </summary>
    public static readonly ReadOnlyCollection<string> controlsTitle = L(
        "Controls",
        "Управление",
        "Commandes",
        "Steuerung",
        "Controles",
        "Controles",
        "التحكم",
        "操作方法",
        "조작법",
        "操作说明",
        "Điều khiển");

    /// <summary>
    /// Names both devices at once, using the same words for the pad as controlsGamepad ("manette",
    /// "mando", "controle"), so a change of term there belongs here too.
    /// </summary>
    public static readonly ReadOnlyCollection<string> controlsShow = L(
        "Keys and pad",
        "Клавиши и геймпад",
        "Clavier et manette",
        "Tasten und Gamepad",
        "Teclado y mando",
        "Teclado e controle",
        "المفاتيح ويد التحكم",
        "キーとパッド",
        "키보드와 패드",
        "键盘和手柄",
        "Phím và tay cầm");

    public static readonly ReadOnlyCollection<string> controlsKeyboard = L(
        "Keyboard",
        "Клавиатура",
        "Clavier",
        "Tastatur",
        "Teclado",
        "Teclado",
        "لوحة المفاتيح",
        "キーボード",
        "키보드",
        "键盘",
        "Bàn phím");

    /// <summary>
    /// The German entry equals the English one on purpose of wording, not for want of a
    /// translation.
    /// </summary>
    public static readonly ReadOnlyCollection<string> controlsGamepad = L(
        "Gamepad",
        "Геймпад",
        "Manette",
        "Gamepad",
        "Mando",
        "Controle",
        "يد التحكم",
        "ゲームパッド",
        "게임패드",
        "手柄",
        "Tay cầm");

    public static readonly ReadOnlyCollection<string> controlsInRun = L(
        "In a run",
        "В забеге",
        "Pendant la course",
        "Beim Laufen",
        "En la carrera",
        "Na corrida",
        "أثناء الجري",
        "ラン中",
        "달리는 중",
        "跑酷中",
        "Khi chạy");

    public static readonly ReadOnlyCollection<string> controlsInMenus = L(
        "In the menus",
        "В меню",
        "Dans les menus",
        "In den Menüs",
        "En los menús",
        "Nos menus",
        "في القوائم",
        "メニュー画面",
        "메뉴 화면",
        "菜单中",
        "Trong menu");

    public static readonly ReadOnlyCollection<string> controlsLane = L(
        "Change lane",
        "Сменить полосу",
        "Changer de voie",
        "Spur wechseln",
        "Cambiar de carril",
        "Mudar de pista",
        "تغيير المسار",
        "レーン変更",
        "레인 변경",
        "换道",
        "Đổi làn");

    public static readonly ReadOnlyCollection<string> controlsJump = L(
        "Jump",
        "Прыжок",
        "Sauter",
        "Springen",
        "Saltar",
        "Pular",
        "قفز",
        "ジャンプ",
        "점프",
        "跳跃",
        "Nhảy");

    public static readonly ReadOnlyCollection<string> controlsRoll = L(
        "Roll",
        "Кувырок",
        "Rouler",
        "Rollen",
        "Rodar",
        "Rolar",
        "تدحرج",
        "ローリング",
        "구르기",
        "翻滚",
        "Lăn");

    /// <summary>
    /// English, French and German are identical, so a text can't be traced back to its language:
    /// searching for "Pause" finds position 0 for all three. Only the position tells them apart.
    /// </summary>
    public static readonly ReadOnlyCollection<string> controlsPause = L(
        "Pause",
        "Пауза",
        "Pause",
        "Pause",
        "Pausa",
        "Pausar",
        "إيقاف مؤقت",
        "一時停止",
        "일시 정지",
        "暂停",
        "Tạm dừng");

    /// <summary>
    /// Lengths differ widely between languages, which matters to the label's width: the English has
    /// 20 characters, the German 31.
    /// </summary>
    public static readonly ReadOnlyCollection<string> controlsFocus = L(
        "Move between buttons",
        "Переход между кнопками",
        "Passer d'un bouton à l'autre",
        "Zwischen Schaltflächen wechseln",
        "Moverse entre botones",
        "Mover entre botões",
        "التنقل بين الأزرار",
        "ボタン間の移動",
        "버튼 사이 이동",
        "在按钮间移动",
        "Di chuyển giữa các nút");

    /// <summary>
    /// Means confirming a choice, not the physical act of pressing: the French, German and
    /// Portuguese say "confirm", the Korean and Vietnamese "select". A new translation should
    /// follow that sense.
    /// </summary>
    public static readonly ReadOnlyCollection<string> controlsPress = L(
        "Press",
        "Нажать",
        "Valider",
        "Bestätigen",
        "Pulsar",
        "Confirmar",
        "تأكيد",
        "決定",
        "선택",
        "确认",
        "Chọn");

    public static readonly ReadOnlyCollection<string> controlsBack = L(
        "Back",
        "Назад",
        "Retour",
        "Zurück",
        "Atrás",
        "Voltar",
        "رجوع",
        "戻る",
        "뒤로",
        "返回",
        "Quay lại");

    public static readonly ReadOnlyCollection<string> controlsFullScreen = L(
        "Full screen",
        "Полный экран",
        "Plein écran",
        "Vollbild",
        "Pantalla completa",
        "Tela cheia",
        "ملء الشاشة",
        "フルスクリーン",
        "전체 화면",
        "全屏",
        "Toàn màn hình");

    public static readonly ReadOnlyCollection<string> controlsScreenshot = L(
        "Screenshot",
        "Снимок экрана",
        "Capture d'écran",
        "Bildschirmfoto",
        "Captura de pantalla",
        "Captura de tela",
        "لقطة شاشة",
        "スクリーンショット",
        "스크린샷",
        "截图",
        "Chụp màn hình");

    /// <summary>
    /// The key on the keyboard, not empty room, as the German "Leertaste" shows.
    /// </summary>
    public static readonly ReadOnlyCollection<string> controlsSpace = L(
        "Space",
        "Пробел",
        "Espace",
        "Leertaste",
        "Espacio",
        "Espaço",
        "مسافة",
        "スペース",
        "스페이스",
        "空格",
        "Phím cách");

    /// <summary>
    /// Means the arrow keys; the German, Japanese and Vietnamese entries say "keys" outright.
    /// </summary>
    public static readonly ReadOnlyCollection<string> controlsArrows = L(
        "Arrows",
        "Стрелки",
        "Flèches",
        "Pfeiltasten",
        "Flechas",
        "Setas",
        "الأسهم",
        "矢印キー",
        "방향키",
        "方向键",
        "Phím mũi tên");

    public static readonly ReadOnlyCollection<string> controlsStick = L(
        "Stick",
        "Стик",
        "Joystick",
        "Stick",
        "Palanca",
        "Analógico",
        "عصا التحكم",
        "スティック",
        "스틱",
        "摇杆",
        "Cần điều khiển");

    /// <summary>
    /// Static fields are initialised in the order they are written, so this and the other texts
    /// must stay above All. A text declared below it would still be null when All is built, and
    /// would be listed as null.
    /// </summary>
    public static readonly ReadOnlyCollection<string> controlsDpad = L(
        "D-pad",
        "Крестовина",
        "Croix directionnelle",
        "Steuerkreuz",
        "Cruceta",
        "Direcional",
        "أزرار الاتجاه",
        "十字キー",
        "십자키",
        "十字键",
        "Phím hướng");

    /// <summary>Every text of this table, in declared order.</summary>
    public static readonly IReadOnlyList<ReadOnlyCollection<string>> All = new[]
    {
        controlsTitle,
        controlsShow,
        controlsKeyboard,
        controlsGamepad,
        controlsInRun,
        controlsInMenus,
        controlsLane,
        controlsJump,
        controlsRoll,
        controlsPause,
        controlsFocus,
        controlsPress,
        controlsBack,
        controlsFullScreen,
        controlsScreenshot,
        controlsSpace,
        controlsArrows,
        controlsStick,
        controlsDpad,
    };

    /// <summary>
    /// Array.AsReadOnly wraps the array without copying it. That keeps the texts fixed here because
    /// each call passes separate strings, so the array is made for that call and no other code
    /// holds it. Passing in an existing array would let its owner change the texts later. The
    /// number of entries is not checked: with ten strings the table still builds, and reading
    /// position 10 throws.
    /// </summary>
    static ReadOnlyCollection<string> L(params string[] entries) => Array.AsReadOnly(entries);
}
