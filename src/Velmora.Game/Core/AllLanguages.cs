/*
 * Holds the texts the game shows, each as a read-only list with one entry per language, so that a
 * screen needs only a field and the current language index. The static fields are filled once,
 * from top to bottom, when the type is initialised. They go through L, which refuses a list whose
 * length differs from LanguageCount, and some of them reuse fields declared above them. The invite
 * note is the exception: it contains a number from Modules, so it is built on first read and
 * dropped by ResetStatics. For tools and language files, EveryText walks KeyNames, ValueOf turns a
 * key into its value by reflection, and NameOf goes back from a list to its key.
 */
using System.Collections.ObjectModel;
using Velmora.Engine.Ui;

namespace Velmora.Game.Core;

/// <summary>
/// The game core's text table: one list per text key, one entry per language in the order of
/// <see cref="listLanguage"/>. Screens read a key at <c>Modules.indexLanguage</c>; nested keys are read
/// first by item (character, hoverboard, package, bonus item), then by language.
/// </summary>
/// <remarks>
/// Order of every list: English, Russian, French, German, Spanish, Portuguese, Arabic, Japanese,
/// Korean, Chinese, Vietnamese. Arabic entries are stored in logical order and shaped where they
/// are shown. Rich-text colour tags are part of the data and must survive every translation.
/// </remarks>
public static class AllLanguages
{
    /// <summary>
    /// As a constant it is already usable by the field initialisers below, whatever their order.
    /// Raising it makes L throw for each list that has not received its new entry, which fails the
    /// initialisation of the whole type. The hero texts also need a longer array for each name,
    /// nationality and hobby, and a further index in BuildHeroInfo.
    /// </summary>
    public const int LanguageCount = 11;

    /// <summary>
    /// Has to stay above the texts that join it in, such as menuInforDetail and notifiTitle: static
    /// initialisers run in textual order, and a string that is still null joins as nothing. Several
    /// ads texts, adsEnjoying and adsRateGame among them, spell the name out, so a change here does
    /// not reach them.
    /// </summary>
    public static readonly string gameName = "Velmora";

    /// <summary>One icon per language; empty until the resource holder hands over its icons.</summary>
    public static List<Sprite> listIconLang = new();

    /// <summary>Whether a language is offered in the language list.</summary>
    public static List<bool> listSupport = NewSupport();

    /// <summary>
    /// Each language is written in its own language, so a player can find it whatever is selected
    /// now. The position is the language index for the whole table: moving an entry here means
    /// moving it in every other list too, and L cannot notice a mismatch because it checks only the
    /// count. KeyNames leaves this list out, so EveryText does not yield it.
    /// </summary>
    public static readonly ReadOnlyCollection<string> listLanguage = L(
        "English", "Русский", "Français", "Deutsche", "Español", "Português", "عربى", "日本語", "한국어", "中文", "Tiếng Việt");

    /// <summary>
    /// Not a list of language codes. SA, JP, KR, CN and VN are country codes, where the language
    /// codes would be AR, JA, KO, ZH and VI. Use them as labels, not to look up a culture. Like
    /// listLanguage, it is absent from KeyNames.
    /// </summary>
    public static readonly ReadOnlyCollection<string> listLangShort = L(
        "EN", "RU", "FR", "DE", "ES", "PT", "SA", "JP", "KR", "CN", "VN");

    // ---- menu ------------------------------------------------------------------------------------

    public static readonly ReadOnlyCollection<string> menuWaitMoment = L(
        "Wait a moment...",
        "Минутку...",
        "Un instant...",
        "Einen Moment...",
        "Un momento...",
        "Só um momento...",
        "لحظة من فضلك...",
        "少々お待ちください...",
        "잠시만 기다려 주세요...",
        "请稍候...",
        "Chờ một chút...");

    /// <summary>
    /// Russian, French and Spanish speak to the player informally here (Нажми, Touche, Toca), as
    /// the longer notes such as menuNoteRate do. A new prompt in these languages should keep that
    /// form, or the tone changes from one screen to the next.
    /// </summary>
    public static readonly ReadOnlyCollection<string> menuTapToPlay = L(
        "Tap to play",
        "Нажми, чтобы играть",
        "Touche pour jouer",
        "Tippen zum Spielen",
        "Toca para jugar",
        "Toque para jogar",
        "انقر للعب",
        "タップしてプレイ",
        "터치하여 시작",
        "点击开始游戏",
        "Chạm để chơi");

    public static readonly ReadOnlyCollection<string> menuGetFree = L(
        "Free gifts",
        "Бесплатные подарки",
        "Cadeaux gratuits",
        "Gratis-Geschenke",
        "Regalos gratis",
        "Presentes grátis",
        "هدايا مجانية",
        "無料ギフト",
        "무료 선물",
        "免费礼物",
        "Quà miễn phí");

    /// <summary>
    /// Forms a pair with menuOff, in the same grammatical form for each language: An and Aus,
    /// Activé and Désactivé, Ligado and Desligado. Change the two together. The full stop in the
    /// Russian entry belongs to the abbreviation.
    /// </summary>
    public static readonly ReadOnlyCollection<string> menuOn = L(
        "On", "Вкл.", "Activé", "An", "Activado", "Ligado", "تشغيل", "オン", "켜짐", "开", "Bật");

    public static readonly ReadOnlyCollection<string> menuOff = L(
        "Off", "Выкл.", "Désactivé", "Aus", "Desactivado", "Desligado", "إيقاف", "オフ", "꺼짐", "关", "Tắt");

    /// <summary>
    /// The lowest of three grades, with menuMedium and menuHigh. The Japanese and Chinese entries
    /// are the same character in all three lists, which is correct in both languages and not a copy
    /// left untranslated.
    /// </summary>
    public static readonly ReadOnlyCollection<string> menuLow = L(
        "Low", "Низкий", "Bas", "Niedrig", "Bajo", "Baixo", "منخفض", "低", "낮음", "低", "Thấp");

    public static readonly ReadOnlyCollection<string> menuMedium = L(
        "Medium", "Средний", "Moyen", "Mittel", "Medio", "Médio", "متوسط", "中", "중간", "中", "Trung bình");

    /// <summary>
    /// Spanish and Portuguese share the word Alto, so the two equal neighbours are right. Removing
    /// one as a duplicate would leave ten entries, and L would throw.
    /// </summary>
    public static readonly ReadOnlyCollection<string> menuHigh = L(
        "High", "Высокий", "Élevé", "Hoch", "Alto", "Alto", "مرتفع", "高", "높음", "高", "Cao");

    /// <summary>
    /// Holds the same eleven entries as topTopFriend, but in a separate list. Both have the English
    /// text "Friends", so the English text alone cannot tell which key is meant; the key name can.
    /// </summary>
    public static readonly ReadOnlyCollection<string> menuFriend = L(
        "Friends", "Друзья", "Amis", "Freunde", "Amigos", "Amigos", "الأصدقاء", "フレンド", "친구", "好友", "Bạn bè");

    /// <summary>
    /// Differs from topTopCountry in the Japanese entry only: 国 here, 国内 there. Merging the two
    /// keys because their English is equal would lose that difference.
    /// </summary>
    public static readonly ReadOnlyCollection<string> menuCountry = L(
        "Country", "Страна", "Pays", "Land", "País", "País", "الدولة", "国", "국가", "国家", "Quốc gia");

    public static readonly ReadOnlyCollection<string> menuApply = L(
        "Apply", "Применить", "Appliquer", "Übernehmen", "Aplicar", "Aplicar", "تطبيق", "適用", "적용", "应用", "Áp dụng");

    public static readonly ReadOnlyCollection<string> menuCancel = L(
        "Cancel", "Отмена", "Annuler", "Abbrechen", "Cancelar", "Cancelar", "إلغاء", "キャンセル", "취소", "取消", "Hủy");

    /// <summary>
    /// Spanish and Portuguese are spelled alike here. menuClickView is the longer form of the same
    /// request, with the tap mentioned.
    /// </summary>
    public static readonly ReadOnlyCollection<string> menuUpVideo = L(
        "Watch video",
        "Смотреть видео",
        "Voir la vidéo",
        "Video ansehen",
        "Ver vídeo",
        "Ver vídeo",
        "شاهد الفيديو",
        "動画を見る",
        "동영상 보기",
        "观看视频",
        "Xem video");

    /// <summary>
    /// The plural heading. menuTitleMissions, menuNoMissions and menuNoteMissions use the same word
    /// for a mission in each language, so a new translation of the word has to be carried into all
    /// four.
    /// </summary>
    public static readonly ReadOnlyCollection<string> menuMissions = L(
        "Missions", "Задания", "Missions", "Missionen", "Misiones", "Missões", "المهام", "ミッション", "미션", "任务", "Nhiệm vụ");

    /// <summary>
    /// German keeps the English word, and the related texts follow it: Tages-Challenge in
    /// menuTitleChallenge and menuNoteChallenge, Challenge in menuNoChallenge. Translating it here
    /// alone would give one thing two names.
    /// </summary>
    public static readonly ReadOnlyCollection<string> menuChallenge = L(
        "Challenge", "Испытание", "Défi", "Challenge", "Desafío", "Desafio", "التحدي", "チャレンジ", "도전", "挑战", "Thử thách");

    public static readonly ReadOnlyCollection<string> menuTitleMissions = L(
        "Daily mission",
        "Задание дня",
        "Mission du jour",
        "Tagesmission",
        "Misión diaria",
        "Missão diária",
        "المهمة اليومية",
        "デイリーミッション",
        "일일 미션",
        "每日任务",
        "Nhiệm vụ hằng ngày");

    public static readonly ReadOnlyCollection<string> menuTitleChallenge = L(
        "Daily challenge",
        "Испытание дня",
        "Défi du jour",
        "Tages-Challenge",
        "Desafío diario",
        "Desafio diário",
        "التحدي اليومي",
        "デイリーチャレンジ",
        "일일 도전",
        "每日挑战",
        "Thử thách hằng ngày");

    /// <summary>
    /// Punctuation follows each language: the French entry has a space before its exclamation mark,
    /// Spanish opens the sentence with an inverted one, and Japanese and Chinese use full-width
    /// marks. Code that trims or compares endings cannot expect one common character.
    /// </summary>
    public static readonly ReadOnlyCollection<string> menuNoMissions = L(
        "No mission right now. Check back later!",
        "Сейчас заданий нет. Загляни попозже!",
        "Aucune mission pour l'instant. Reviens plus tard !",
        "Gerade gibt es keine Mission. Schau später wieder vorbei!",
        "Ahora no hay misiones. ¡Vuelve más tarde!",
        "Nenhuma missão no momento. Volte mais tarde!",
        "لا توجد مهمة الآن. عُد لاحقًا!",
        "今はミッションがありません。また後で見てね！",
        "지금은 미션이 없어요. 나중에 다시 확인하세요!",
        "暂时没有任务，请稍后再来！",
        "Hiện chưa có nhiệm vụ. Hãy quay lại sau nhé!");

    /// <summary>
    /// The counterpart of menuNoMissions, sentence by sentence. In Russian, German and most other
    /// entries the closing invitation to come back later is the same, so a change of wording there
    /// belongs in both lists.
    /// </summary>
    public static readonly ReadOnlyCollection<string> menuNoChallenge = L(
        "No challenge right now. Check back later!",
        "Сейчас испытаний нет. Загляни попозже!",
        "Aucun défi pour l'instant. Reviens plus tard !",
        "Gerade gibt es keine Challenge. Schau später wieder vorbei!",
        "Ahora no hay desafíos. ¡Vuelve más tarde!",
        "Nenhum desafio no momento. Volte mais tarde!",
        "لا يوجد تحدٍّ الآن. عُد لاحقًا!",
        "今はチャレンジがありません。また後で見てね！",
        "지금은 도전 과제가 없어요. 나중에 다시 확인하세요!",
        "暂时没有挑战，请稍后再来！",
        "Hiện chưa có thử thách. Hãy quay lại sau nhé!");

    /// <summary>
    /// Speaks of a single mission per day and of a reward without naming its kind or size, so the
    /// reward can change without touching the text. A second mission on the same day would make the
    /// singular wrong.
    /// </summary>
    public static readonly ReadOnlyCollection<string> menuNoteMissions = L(
        "Complete today's mission to earn a reward.",
        "Выполни задание дня и получи награду.",
        "Termine la mission du jour pour gagner une récompense.",
        "Schaff die Tagesmission und hol dir eine Belohnung.",
        "Completa la misión de hoy para ganar una recompensa.",
        "Complete a missão de hoje para ganhar uma recompensa.",
        "أكمل مهمة اليوم لتحصل على مكافأة.",
        "今日のミッションをクリアして報酬をもらおう。",
        "오늘의 미션을 완료하고 보상을 받으세요.",
        "完成今日任务即可获得奖励。",
        "Hoàn thành nhiệm vụ hôm nay để nhận thưởng.");

    /// <summary>
    /// Promises a big reward where menuNoteMissions promises just a reward. The texts therefore
    /// rank the two prizes, and the amounts should keep that ranking.
    /// </summary>
    public static readonly ReadOnlyCollection<string> menuNoteChallenge = L(
        "Beat today's challenge to win a big reward.",
        "Пройди испытание дня и получи большую награду.",
        "Relève le défi du jour pour gagner une grosse récompense.",
        "Meistere die Tages-Challenge und sichere dir eine große Belohnung.",
        "Supera el desafío de hoy y gana una gran recompensa.",
        "Vença o desafio de hoje e ganhe uma grande recompensa.",
        "تغلّب على تحدي اليوم واربح مكافأة كبيرة.",
        "今日のチャレンジを達成して豪華報酬をゲットしよう。",
        "오늘의 도전을 달성하고 큰 보상을 받으세요.",
        "完成今日挑战，赢取丰厚奖励。",
        "Vượt qua thử thách hôm nay để nhận phần thưởng lớn.");

    /// <summary>
    /// The entries give the sense and not the words: Russian says records, while German, Spanish
    /// and Chinese say leaderboard. Do not translate the English literally when adding a language.
    /// </summary>
    public static readonly ReadOnlyCollection<string> menuTopRun = L(
        "Top runs", "Рекорды", "Classement", "Bestenliste", "Clasificación", "Ranking", "المتصدرون", "ランキング", "랭킹", "排行榜", "Xếp hạng");

    /// <summary>
    /// Vietnamese uses the same words here as in heroCharacters, while the other languages have one
    /// word for heroes and another for characters.
    /// </summary>
    public static readonly ReadOnlyCollection<string> menuHero = L(
        "Heroes", "Герои", "Héros", "Helden", "Héroes", "Heróis", "الأبطال", "ヒーロー", "영웅", "英雄", "Nhân vật");

    public static readonly ReadOnlyCollection<string> menuShop = L(
        "Shop", "Магазин", "Boutique", "Shop", "Tienda", "Loja", "المتجر", "ショップ", "상점", "商店", "Cửa hàng");

    /// <summary>
    /// English, German and Portuguese are the same word. A check that reports an entry equal to the
    /// English one as untranslated would be wrong here, as it would for menuShop in German.
    /// </summary>
    public static readonly ReadOnlyCollection<string> menuOnline = L(
        "Online", "Онлайн", "En ligne", "Online", "En línea", "Online", "أونلاين", "オンライン", "온라인", "在线", "Trực tuyến");

    /// <summary>
    /// Starts a game. replayResume has the same English text but means going on with a playback,
    /// and its ten other entries all differ from these: Играть against Дальше, Jouer against
    /// Lecture. One translation cannot serve both.
    /// </summary>
    public static readonly ReadOnlyCollection<string> menuPlay = L(
        "Play", "Играть", "Jouer", "Spielen", "Jugar", "Jogar", "العب", "プレイ", "플레이", "开始", "Chơi");

    /// <summary>
    /// The short offer; menuNoteHoverboard tells what the player has to do for it. Both use the
    /// word for a hoverboard that shopHoverboard has, so the offer can be recognised in the shop.
    /// </summary>
    public static readonly ReadOnlyCollection<string> menuGetHoverboard = L(
        "Free hoverboard",
        "Бесплатный ховерборд",
        "Hoverboard gratuit",
        "Gratis-Hoverboard",
        "Hoverboard gratis",
        "Hoverboard grátis",
        "لوح طائر مجاني",
        "無料ホバーボード",
        "무료 호버보드",
        "免费悬浮滑板",
        "Ván bay miễn phí");

    /// <summary>
    /// The key name is plural but the text offers one key, as does menuNoteKeys. A larger gift
    /// would need new wording in both lists.
    /// </summary>
    public static readonly ReadOnlyCollection<string> menuGetKeys = L(
        "Free key",
        "Бесплатный ключ",
        "Clé gratuite",
        "Gratis-Schlüssel",
        "Llave gratis",
        "Chave grátis",
        "مفتاح مجاني",
        "無料のカギ",
        "무료 열쇠",
        "免费钥匙",
        "Chìa khóa miễn phí");

    /// <summary>
    /// In Russian and French this heading and the caption in menuButtonShare are the same word. The
    /// other languages tell them apart, mostly by adding "now".
    /// </summary>
    public static readonly ReadOnlyCollection<string> menuShare = L(
        "Share", "Поделиться", "Partager", "Teilen", "Compartir", "Compartilhar", "مشاركة", "シェア", "공유", "分享", "Chia sẻ");

    public static readonly ReadOnlyCollection<string> menuButtonShare = L(
        "Share now",
        "Поделиться",
        "Partager",
        "Jetzt teilen",
        "Compartir ahora",
        "Compartilhar agora",
        "شارك الآن",
        "シェアする",
        "지금 공유",
        "立即分享",
        "Chia sẻ ngay");

    public static readonly ReadOnlyCollection<string> menuNoteShare = L(
        "Show your friends how far you can run!",
        "Покажи друзьям, как далеко ты можешь убежать!",
        "Montre à tes amis jusqu'où tu peux courir !",
        "Zeig deinen Freunden, wie weit du laufen kannst!",
        "¡Enseña a tus amigos hasta dónde puedes llegar!",
        "Mostre aos seus amigos até onde você consegue correr!",
        "أرِ أصدقاءك إلى أي مدى يمكنك الجري!",
        "どこまで走れるか友だちに見せつけよう！",
        "얼마나 멀리 달릴 수 있는지 친구들에게 보여 주세요!",
        "让好友看看你能跑多远！",
        "Cho bạn bè thấy bạn chạy được bao xa!");

    /// <summary>
    /// Written as an action to choose, in the infinitive where the language has one (Пригласить,
    /// Inviter, Invitar). menuTitleInvite says the same as a request to the player (Пригласи,
    /// Invite, Invita).
    /// </summary>
    public static readonly ReadOnlyCollection<string> menuInvite = L(
        "Invite friends",
        "Пригласить друзей",
        "Inviter des amis",
        "Freunde einladen",
        "Invitar amigos",
        "Convidar amigos",
        "دعوة الأصدقاء",
        "友だちを招待",
        "친구 초대",
        "邀请好友",
        "Mời bạn bè");

    public static readonly ReadOnlyCollection<string> menuButtonInvite = L(
        "Invite", "Пригласить", "Inviter", "Einladen", "Invitar", "Convidar", "ادعُ", "招待する", "초대하기", "邀请", "Mời");

    /// <summary>Built from the invite bonus of <c>Modules</c> when first read after a reset.</summary>
    public static ReadOnlyCollection<string> menuNoteInvite => s_menuNoteInvite ??= BuildNoteInvite(InviteBonus());

    /// <summary>
    /// The dots are part of each entry, unlike topLoading, whose dots are added when it is shown.
    /// When a rival has been found, menuOpponentFound takes its place.
    /// </summary>
    public static readonly ReadOnlyCollection<string> menuFindOpponents = L(
        "Finding opponents...",
        "Ищем соперников...",
        "Recherche d'adversaires...",
        "Suche nach Gegnern...",
        "Buscando rivales...",
        "Procurando adversários...",
        "جارٍ البحث عن منافسين...",
        "対戦相手を探しています...",
        "상대를 찾는 중...",
        "正在寻找对手...",
        "Đang tìm đối thủ...");

    public static readonly ReadOnlyCollection<string> menuRate = L(
        "Rate us",
        "Оцени игру",
        "Note le jeu",
        "Bewerte uns",
        "Valóranos",
        "Avalie o jogo",
        "قيّم اللعبة",
        "評価のお願い",
        "게임 평가",
        "给我们评分",
        "Đánh giá trò chơi");

    public static readonly ReadOnlyCollection<string> menuButtonRate = L(
        "Rate now",
        "Оценить",
        "Noter",
        "Jetzt bewerten",
        "Valorar ahora",
        "Avaliar agora",
        "قيّم الآن",
        "今すぐ評価",
        "지금 평가하기",
        "立即评分",
        "Đánh giá ngay");

    /// <summary>
    /// Does not mention the game's name, so renaming the game leaves it valid. The ads texts that
    /// ask for a rating, such as adsEnjoying, do mention it.
    /// </summary>
    public static readonly ReadOnlyCollection<string> menuNoteRate = L(
        "Enjoying the game? Take a moment to rate it. Thanks for your support!",
        "Нравится игра? Удели минутку и оцени её. Спасибо за поддержку!",
        "Tu aimes le jeu ? Prends un instant pour le noter. Merci pour ton soutien !",
        "Gefällt dir das Spiel? Nimm dir kurz Zeit und bewerte es. Danke für deine Unterstützung!",
        "¿Te gusta el juego? Tómate un momento para valorarlo. ¡Gracias por tu apoyo!",
        "Está curtindo o jogo? Tire um minutinho para avaliá-lo. Obrigado pelo apoio!",
        "هل تستمتع باللعبة؟ خصّص لحظة لتقييمها. شكرًا لدعمك!",
        "ゲームを楽しんでいますか？よかったら評価をお願いします。応援ありがとう！",
        "게임이 재미있나요? 잠시 시간을 내어 평가해 주세요. 응원해 주셔서 감사합니다!",
        "喜欢这款游戏吗？花一点时间给它评个分吧。感谢你的支持！",
        "Bạn thích trò chơi chứ? Dành chút thời gian đánh giá nhé. Cảm ơn bạn đã ủng hộ!");

    /// <summary>
    /// States the price of the gift, watching one video, and the gift, one hoverboard. If either
    /// changes in the code, all eleven entries become untrue.
    /// </summary>
    public static readonly ReadOnlyCollection<string> menuNoteHoverboard = L(
        "Watch a short video to get a free hoverboard.",
        "Посмотри короткое видео и получи бесплатный ховерборд.",
        "Regarde une courte vidéo pour obtenir un hoverboard gratuit.",
        "Sieh dir ein kurzes Video an und hol dir ein Gratis-Hoverboard.",
        "Mira un vídeo corto y consigue un hoverboard gratis.",
        "Assista a um vídeo curto e ganhe um hoverboard grátis.",
        "شاهد فيديو قصيرًا لتحصل على لوح طائر مجانًا.",
        "短い動画を見て、ホバーボードを無料でゲットしよう。",
        "짧은 동영상을 보고 무료 호버보드를 받으세요.",
        "观看一段短视频，免费获得悬浮滑板。",
        "Xem một video ngắn để nhận ván bay miễn phí.");

    /// <summary>
    /// Built like menuNoteHoverboard with the gift exchanged. In German the article changes with it
    /// (ein Gratis-Hoverboard, einen Gratis-Schlüssel), so swapping the noun alone is not enough
    /// when one text is made from the other.
    /// </summary>
    public static readonly ReadOnlyCollection<string> menuNoteKeys = L(
        "Watch a short video to get a free key.",
        "Посмотри короткое видео и получи бесплатный ключ.",
        "Regarde une courte vidéo pour obtenir une clé gratuite.",
        "Sieh dir ein kurzes Video an und hol dir einen Gratis-Schlüssel.",
        "Mira un vídeo corto y consigue una llave gratis.",
        "Assista a um vídeo curto e ganhe uma chave grátis.",
        "شاهد فيديو قصيرًا لتحصل على مفتاح مجانًا.",
        "短い動画を見て、カギを無料でゲットしよう。",
        "짧은 동영상을 보고 무료 열쇠를 받으세요.",
        "观看一段短视频，免费获得钥匙。",
        "Xem một video ngắn để nhận chìa khóa miễn phí.");

    /// <summary>
    /// Close in meaning to menuWaitMoment, but with different English and different entries in each
    /// language, so the two keys are not interchangeable.
    /// </summary>
    public static readonly ReadOnlyCollection<string> menuPleaseWait = L(
        "Please wait...",
        "Пожалуйста, подожди...",
        "Patiente un peu...",
        "Bitte warten...",
        "Espera un poco...",
        "Aguarde...",
        "يُرجى الانتظار...",
        "お待ちください...",
        "잠시 기다려 주세요...",
        "请等待...",
        "Vui lòng chờ...");

    public static readonly ReadOnlyCollection<string> menuClickView = L(
        "Tap to watch the video",
        "Нажми, чтобы посмотреть видео",
        "Touche pour voir la vidéo",
        "Tippen, um das Video anzusehen",
        "Toca para ver el vídeo",
        "Toque para ver o vídeo",
        "انقر لمشاهدة الفيديو",
        "タップして動画を見る",
        "터치하여 동영상 보기",
        "点击观看视频",
        "Chạm để xem video");

    /// <summary>
    /// Has the same entries as playSetting in all eleven languages. They are two separate lists:
    /// editing one leaves the other as it was.
    /// </summary>
    public static readonly ReadOnlyCollection<string> menuSetting = L(
        "Settings", "Настройки", "Paramètres", "Einstellungen", "Ajustes", "Configurações", "الإعدادات", "設定", "설정", "设置", "Cài đặt");

    public static readonly ReadOnlyCollection<string> menuLanguage = L(
        "Language", "Язык", "Langue", "Sprache", "Idioma", "Idioma", "اللغة", "言語", "언어", "语言", "Ngôn ngữ");

    public static readonly ReadOnlyCollection<string> menuBGMusic = L(
        "Music", "Музыка", "Musique", "Musik", "Música", "Música", "الموسيقى", "音楽", "음악", "音乐", "Nhạc nền");

    public static readonly ReadOnlyCollection<string> menuActionSound = L(
        "Sound effects",
        "Звуковые эффекты",
        "Effets sonores",
        "Soundeffekte",
        "Efectos de sonido",
        "Efeitos sonoros",
        "المؤثرات الصوتية",
        "効果音",
        "효과음",
        "音效",
        "Hiệu ứng âm thanh");

    /// <summary>
    /// The grades in menuLow, menuMedium and menuHigh are masculine in Russian, French and Spanish,
    /// and agree with the noun used here (Уровень, Niveau, Nivel). A feminine noun here would no
    /// longer agree with them when a grade is shown beside it.
    /// </summary>
    public static readonly ReadOnlyCollection<string> menuLevelEffect = L(
        "Effect level",
        "Уровень эффектов",
        "Niveau des effets",
        "Effektstufe",
        "Nivel de efectos",
        "Nível de efeitos",
        "مستوى المؤثرات",
        "エフェクト品質",
        "효과 수준",
        "特效等级",
        "Mức hiệu ứng");

    public static readonly ReadOnlyCollection<string> menuSkyEffect = L(
        "Sky effects",
        "Эффекты неба",
        "Effets du ciel",
        "Himmelseffekte",
        "Efectos del cielo",
        "Efeitos do céu",
        "تأثيرات السماء",
        "空のエフェクト",
        "하늘 효과",
        "天空特效",
        "Hiệu ứng bầu trời");

    /// <summary>
    /// Uses the same word for the gesture as playSwipeLeft and the other swipe hints in most
    /// languages, for example スワイプ and 滑动. A new word for the gesture should be brought into those
    /// hints too.
    /// </summary>
    public static readonly ReadOnlyCollection<string> menuSensitivity = L(
        "Swipe sensitivity",
        "Чувствительность свайпа",
        "Sensibilité du glissement",
        "Wischempfindlichkeit",
        "Sensibilidad del deslizamiento",
        "Sensibilidade do deslize",
        "حساسية السحب",
        "スワイプ感度",
        "스와이프 감도",
        "滑动灵敏度",
        "Độ nhạy vuốt");

    public static readonly ReadOnlyCollection<string> menuSpeedJump = L(
        "Jump speed",
        "Скорость прыжка",
        "Vitesse de saut",
        "Sprunggeschwindigkeit",
        "Velocidad de salto",
        "Velocidade do pulo",
        "سرعة القفز",
        "ジャンプ速度",
        "점프 속도",
        "跳跃速度",
        "Tốc độ nhảy");

    /// <summary>
    /// The spelling of the key is what counts: KeyNames has it in this form and ValueOf looks the
    /// field up by its exact name. Renaming only the field makes EveryText throw when it reaches
    /// the key.
    /// </summary>
    public static readonly ReadOnlyCollection<string> menuCompititor = L(
        "Rivals", "Соперники", "Rivaux", "Rivalen", "Rivales", "Rivais", "المنافسون", "ライバル", "라이벌", "对手", "Đối thủ");

    public static readonly ReadOnlyCollection<string> menuCurvedWorld = L(
        "Curved world",
        "Изогнутый мир",
        "Monde incurvé",
        "Gekrümmte Welt",
        "Mundo curvo",
        "Mundo curvo",
        "عالم منحنٍ",
        "カーブワールド",
        "휘어진 세상",
        "弯曲世界",
        "Thế giới cong");

    public static readonly ReadOnlyCollection<string> menuPrivacyPolicy = L(
        "Privacy policy",
        "Политика конфиденциальности",
        "Politique de confidentialité",
        "Datenschutzerklärung",
        "Política de privacidad",
        "Política de privacidade",
        "سياسة الخصوصية",
        "プライバシーポリシー",
        "개인정보 처리방침",
        "隐私政策",
        "Chính sách bảo mật");

    public static readonly ReadOnlyCollection<string> menuQuitGame = L(
        "Quit game",
        "Выйти из игры",
        "Quitter le jeu",
        "Spiel beenden",
        "Salir del juego",
        "Sair do jogo",
        "الخروج من اللعبة",
        "ゲームを終了",
        "게임 종료",
        "退出游戏",
        "Thoát trò chơi");

    /// <summary>
    /// The name is joined in once, when the type is initialised. The Korean entry adds the particle
    /// 는 directly to it, which suits a name ending in a vowel sound; a name ending in a consonant
    /// would need 은. A new name is thus more than a change of gameName.
    /// </summary>
    public static readonly ReadOnlyCollection<string> menuInforDetail = L(
        gameName + " is a fun, addicting, endless running game.",
        gameName + " — весёлый бесконечный раннер, от которого невозможно оторваться.",
        gameName + " est un jeu de course infinie, fun et addictif.",
        gameName + " ist ein witziges Endlos-Laufspiel mit hohem Suchtfaktor.",
        gameName + " es un juego de carreras infinitas divertido y adictivo.",
        gameName + " é um jogo de corrida infinita divertido e viciante.",
        gameName + " لعبة جري لا نهائية ممتعة لا تُقاوَم.",
        gameName + "は、楽しくてやみつきになるエンドレスランゲームです。",
        gameName + "는 재미있고 중독성 있는 무한 달리기 게임입니다.",
        gameName + "是一款有趣又让人上瘾的无尽跑酷游戏。",
        gameName + " là trò chơi chạy vô tận vui nhộn, chơi là mê.");

    /// <summary>The first half of the score-share sentence; the score and <see cref="menuInforEnd"/> follow, each after a space.</summary>
    public static readonly ReadOnlyCollection<string> menuInforStart = L(
        "I scored",
        "Мой счёт в " + gameName + ":",
        "J'ai marqué",
        "Ich habe",
        "He conseguido",
        "Eu fiz",
        "لقد أحرزت",
        gameName + "で",
        gameName + "에서",
        "我在" + gameName + "中拿到了",
        "Mình đã đạt");

    public static readonly ReadOnlyCollection<string> menuInforEnd = L(
        "points, in " + gameName + ", what about you?",
        "— а у тебя сколько?",
        "points dans " + gameName + ", et toi ?",
        "Punkte in " + gameName + " geschafft, und du?",
        "puntos en " + gameName + ", ¿y tú?",
        "pontos no " + gameName + ", e você?",
        "نقطة في " + gameName + "، فماذا عنك؟",
        "点を取ったよ！君は？",
        "점을 기록했어요. 당신은요?",
        "分，你呢？",
        "điểm trong " + gameName + ", còn bạn thì sao?");

    /// <summary>
    /// The entries differ in what is to be beaten: the score in English and French, the record in
    /// Russian, German and Chinese. No number is inserted, so the text can be sent as it is.
    /// </summary>
    public static readonly ReadOnlyCollection<string> menuMessageInvite = L(
        "Come and run with me! Can you beat my score?",
        "Побегай со мной! Сможешь побить мой рекорд?",
        "Viens courir avec moi ! Tu peux battre mon score ?",
        "Lauf mit mir! Schaffst du meinen Rekord?",
        "¡Ven a correr conmigo! ¿Podrás superar mi puntuación?",
        "Venha correr comigo! Será que você bate o meu recorde?",
        "تعال واجرِ معي! هل يمكنك التغلب على نتيجتي؟",
        "一緒に走ろう！私のスコアを超えられるかな？",
        "나랑 같이 달리자! 내 점수를 넘을 수 있어?",
        "来和我一起跑吧！你能打破我的纪录吗？",
        "Vào chạy cùng mình nào! Bạn có vượt được điểm của mình không?");

    /// <summary>
    /// The request form of menuInvite. In German the verb is split around the object (Lade ...
    /// ein), so this title cannot be put together from menuButtonInvite and a noun.
    /// </summary>
    public static readonly ReadOnlyCollection<string> menuTitleInvite = L(
        "Invite your friends",
        "Пригласи друзей",
        "Invite tes amis",
        "Lade deine Freunde ein",
        "Invita a tus amigos",
        "Convide seus amigos",
        "ادعُ أصدقاءك",
        "友だちを招待しよう",
        "친구를 초대하세요",
        "邀请你的好友",
        "Mời bạn bè của bạn");

    // ---- in the run --------------------------------------------------------------------------------

    // The two lines of the bonus-road banner read as one phrase, top line first.
    public static readonly ReadOnlyCollection<string> playBonus = L(
        "BONUS", "БОНУСНАЯ", "ROUTE", "BONUS", "RUTA", "ESTRADA", "طريق", "ボーナス", "보너스", "奖励", "ĐƯỜNG");

    /// <summary>
    /// The lower line, which is not always the word for road. French has ROUTE above and BONUS
    /// here, and Spanish, Portuguese, Arabic and Vietnamese also put the road first. Russian bends
    /// the upper word to agree with ДОРОГА. Neither line can be translated or reused without the
    /// other.
    /// </summary>
    public static readonly ReadOnlyCollection<string> playRoad = L(
        "ROAD", "ДОРОГА", "BONUS", "STRECKE", "BONUS", "BÔNUS", "المكافأة", "ロード", "로드", "之路", "THƯỞNG");

    /// <summary>
    /// The upper line above playWinDown. It equals playLoseTop entry for entry, so only the lower
    /// line tells success from failure.
    /// </summary>
    public static readonly ReadOnlyCollection<string> playWinTop = L(
        "BONUS", "БОНУС", "BONUS", "BONUS", "BONUS", "BÔNUS", "المكافأة", "ボーナス", "보너스", "奖励", "THƯỞNG");

    /// <summary>
    /// Reads with playLoseDown. The word is not the one of playBonus in each language: Russian has
    /// the noun БОНУС here and an adjective there.
    /// </summary>
    public static readonly ReadOnlyCollection<string> playLoseTop = L(
        "BONUS", "БОНУС", "BONUS", "BONUS", "BONUS", "BÔNUS", "المكافأة", "ボーナス", "보너스", "奖励", "THƯỞNG");

    /// <summary>
    /// Agrees in gender with the word in playWinTop, for example ПОЛУЧЕН with the masculine БОНУС
    /// and the Arabic feminine verb with its noun. Another word for the bonus may need another form
    /// here.
    /// </summary>
    public static readonly ReadOnlyCollection<string> playWinDown = L(
        "COMPLETE!", "ПОЛУЧЕН!", "RÉUSSI !", "GESCHAFFT!", "¡CONSEGUIDO!", "CONCLUÍDO!", "اكتملت!", "クリア！", "성공!", "达成！", "HOÀN THÀNH!");

    /// <summary>
    /// The failed counterpart of playWinDown, bound to playLoseTop in the same way. It has no
    /// exclamation mark in any language, while each success text has one.
    /// </summary>
    public static readonly ReadOnlyCollection<string> playLoseDown = L(
        "FAILED", "УПУЩЕН", "RATÉ", "VERPASST", "FALLIDO", "PERDIDO", "ضاعت", "失敗", "실패", "失败", "THẤT BẠI");

    public static readonly ReadOnlyCollection<string> playYouWin = L(
        "YOU WIN!", "ПОБЕДА!", "GAGNÉ !", "GEWONNEN!", "¡HAS GANADO!", "VOCÊ VENCEU!", "لقد فزت!", "勝利！", "승리!", "你赢了！", "BẠN THẮNG!");

    /// <summary>
    /// Mirrors playYouWin in form. The Japanese entry ends in an ellipsis where playYouWin has an
    /// exclamation mark, so the closing mark is a matter of each language.
    /// </summary>
    public static readonly ReadOnlyCollection<string> playYouLose = L(
        "YOU LOSE!", "ПОРАЖЕНИЕ!", "PERDU !", "VERLOREN!", "¡HAS PERDIDO!", "VOCÊ PERDEU!", "لقد خسرت!", "敗北…", "패배!", "你输了！", "BẠN THUA!");

    /// <summary>
    /// Written to stand after a number: the lower-case form, and in Russian the genitive plural
    /// монет, as in "50 монет". The caption without a number is topCoins, with Монеты.
    /// shopEndCoinPurchase has the same entries except for Arabic.
    /// </summary>
    public static readonly ReadOnlyCollection<string> playCoins = L(
        "coins", "монет", "pièces", "Münzen", "monedas", "moedas", "عملة", "コイン", "코인", "金币", "xu");

    /// <summary>The "?" is replaced by a count where the text is shown.</summary>
    public static readonly ReadOnlyCollection<string> playWinXTimes = L(
        "WIN ? TIMES",
        "НУЖНО ПОБЕД: ?",
        "GAGNE ? FOIS",
        "GEWINNE ? MAL",
        "GANA ? VECES",
        "VENÇA ? VEZES",
        "فُز ? مرات",
        "?回勝利しよう",
        "?번 승리하기",
        "赢得 ? 次",
        "THẮNG ? LẦN");

    /// <summary>
    /// Title of the gift whose message is playBonusContent and whose button is playBonusButton. The
    /// Russian and Chinese entries speak of a gift for a newcomer, so the text does not suit a gift
    /// to a returning player.
    /// </summary>
    public static readonly ReadOnlyCollection<string> playBonusTitle = L(
        "Welcome gift",
        "Подарок новичку",
        "Cadeau de bienvenue",
        "Willkommensgeschenk",
        "Regalo de bienvenida",
        "Presente de boas-vindas",
        "هدية ترحيبية",
        "ウェルカムギフト",
        "환영 선물",
        "新手礼包",
        "Quà chào mừng");

    public static readonly ReadOnlyCollection<string> playBonusButton = L(
        "OK", "ОК", "OK", "OK", "Aceptar", "OK", "حسنًا", "OK", "확인", "好的", "OK");

    /// <summary>
    /// Names the gift, coins and one new hoverboard, but no amount of coins. The number of coins
    /// can change freely; giving something else, or no hoverboard, would make the message untrue.
    /// </summary>
    public static readonly ReadOnlyCollection<string> playBonusContent = L(
        "Thanks for playing! Here are some coins and a new hoverboard to start your adventure.",
        "Спасибо, что играешь! Держи монеты и новый ховерборд для начала приключений.",
        "Merci de jouer ! Voici des pièces et un nouvel hoverboard pour bien commencer l'aventure.",
        "Danke fürs Spielen! Hier sind Münzen und ein neues Hoverboard für den Start deines Abenteuers.",
        "¡Gracias por jugar! Aquí tienes monedas y un hoverboard nuevo para empezar tu aventura.",
        "Obrigado por jogar! Aqui estão moedas e um hoverboard novo para começar sua aventura.",
        "شكرًا لأنك تلعب! إليك بعض العملات ولوحًا طائرًا جديدًا لتبدأ مغامرتك.",
        "遊んでくれてありがとう！冒険のスタートに、コインと新しいホバーボードをプレゼント。",
        "플레이해 주셔서 감사합니다! 모험을 시작할 코인과 새 호버보드를 드려요.",
        "感谢游玩！送你一些金币和一块全新的悬浮滑板，开启你的冒险吧。",
        "Cảm ơn bạn đã chơi! Tặng bạn ít xu và một chiếc ván bay mới để bắt đầu cuộc phiêu lưu.");

    /// <summary>
    /// The record as a label. otherNewHighScore announces that it was beaten and builds on the same
    /// word in most languages, such as Рекорд and Highscore.
    /// </summary>
    public static readonly ReadOnlyCollection<string> playHighScore = L(
        "High score", "Рекорд", "Meilleur score", "Highscore", "Récord", "Recorde", "أعلى نتيجة", "ハイスコア", "최고 점수", "最高分", "Điểm cao");

    public static readonly ReadOnlyCollection<string> playSwipeLeft = L(
        "Swipe left",
        "Проведи влево",
        "Glisse à gauche",
        "Nach links wischen",
        "Desliza a la izquierda",
        "Deslize para a esquerda",
        "اسحب لليسار",
        "左にスワイプ",
        "왼쪽으로 스와이프",
        "向左滑动",
        "Vuốt sang trái");

    public static readonly ReadOnlyCollection<string> playSwipeRight = L(
        "Swipe right",
        "Проведи вправо",
        "Glisse à droite",
        "Nach rechts wischen",
        "Desliza a la derecha",
        "Deslize para a direita",
        "اسحب لليمين",
        "右にスワイプ",
        "오른쪽으로 스와이프",
        "向右滑动",
        "Vuốt sang phải");

    /// <summary>
    /// Gives the gesture and its effect in one sentence. The effect uses the verb that controlsJump
    /// shows for keys and pad, so the player meets one name for the move.
    /// </summary>
    public static readonly ReadOnlyCollection<string> playSwipeUp = L(
        "Swipe up to jump",
        "Проведи вверх, чтобы прыгнуть",
        "Glisse vers le haut pour sauter",
        "Nach oben wischen zum Springen",
        "Desliza hacia arriba para saltar",
        "Deslize para cima para pular",
        "اسحب للأعلى للقفز",
        "上にスワイプでジャンプ",
        "위로 스와이프하여 점프",
        "向上滑动跳跃",
        "Vuốt lên để nhảy");

    /// <summary>
    /// For the roll, Russian, Spanish and Japanese use the term of controlsRoll, while French has
    /// faire une roulade here and Rouler there, and Vietnamese also differs. Searching for one word
    /// does not find all texts about the move.
    /// </summary>
    public static readonly ReadOnlyCollection<string> playSwipeDown = L(
        "Swipe down to roll",
        "Проведи вниз, чтобы сделать кувырок",
        "Glisse vers le bas pour faire une roulade",
        "Nach unten wischen zum Abrollen",
        "Desliza hacia abajo para rodar",
        "Deslize para baixo para rolar",
        "اسحب للأسفل للتدحرج",
        "下にスワイプでローリング",
        "아래로 스와이프하여 구르기",
        "向下滑动翻滚",
        "Vuốt xuống để lộn nhào");

    /// <summary>
    /// Very close to playUseHoverbike: in Russian the vehicles are ховерборд and ховербайк, and the
    /// verb differs as well. Take care when copying an entry from one list to the other.
    /// </summary>
    public static readonly ReadOnlyCollection<string> playUseHoverboard = L(
        "Tap the button to use a hoverboard",
        "Нажми на кнопку, чтобы встать на ховерборд",
        "Touche le bouton pour utiliser un hoverboard",
        "Tippe auf den Knopf, um ein Hoverboard zu nutzen",
        "Toca el botón para usar un hoverboard",
        "Toque no botão para usar um hoverboard",
        "انقر على الزر لاستخدام لوح طائر",
        "ボタンをタップしてホバーボードに乗ろう",
        "버튼을 눌러 호버보드를 타세요",
        "点击按钮使用悬浮滑板",
        "Chạm vào nút để dùng ván bay");

    public static readonly ReadOnlyCollection<string> playUseHoverbike = L(
        "Tap the button to ride the hoverbike",
        "Нажми на кнопку, чтобы сесть на ховербайк",
        "Touche le bouton pour monter sur le hoverbike",
        "Tippe auf den Knopf, um aufs Hoverbike zu steigen",
        "Toca el botón para subirte al hoverbike",
        "Toque no botão para subir no hoverbike",
        "انقر على الزر لركوب الدراجة الطائرة",
        "ボタンをタップしてホバーバイクに乗ろう",
        "버튼을 눌러 호버바이크를 타세요",
        "点击按钮骑上悬浮摩托",
        "Chạm vào nút để lái xe bay");

    public static readonly ReadOnlyCollection<string> playBeginMove = L(
        "Great! Now run as far as you can!",
        "Отлично! А теперь беги как можно дальше!",
        "Bravo ! Maintenant, cours le plus loin possible !",
        "Super! Jetzt lauf, so weit du kannst!",
        "¡Genial! ¡Ahora corre todo lo que puedas!",
        "Ótimo! Agora corra o mais longe que puder!",
        "رائع! والآن اجرِ لأبعد مسافة ممكنة!",
        "いいね！さあ、できるだけ遠くまで走ろう！",
        "좋아요! 이제 최대한 멀리 달리세요!",
        "太棒了！现在尽情向前跑吧！",
        "Tuyệt lắm! Giờ hãy chạy thật xa nào!");

    public static readonly ReadOnlyCollection<string> playSaveMe = L(
        "Save me!", "Спаси меня!", "Sauve-moi !", "Rette mich!", "¡Sálvame!", "Me salve!", "أنقذني!", "助けて！", "살려 줘!", "救救我！", "Cứu tôi với!");

    /// <summary>
    /// The in-run twin of menuSetting with equal entries. Its English text is shared with that
    /// earlier key, so in the language files it needs its own key name to be told apart.
    /// </summary>
    public static readonly ReadOnlyCollection<string> playSetting = L(
        "Settings", "Настройки", "Paramètres", "Einstellungen", "Ajustes", "Configurações", "الإعدادات", "設定", "설정", "设置", "Cài đặt");

    /// <summary>
    /// Russian and German say menu and not home, so a house picture beside the text fits some
    /// languages better than others.
    /// </summary>
    public static readonly ReadOnlyCollection<string> playGoHome = L(
        "Home", "В меню", "Accueil", "Menü", "Inicio", "Início", "الرئيسية", "ホーム", "홈", "主页", "Trang chủ");

    /// <summary>
    /// English and Russian speak of a start, while the entries from French onwards speak of going
    /// on after a break. The text therefore suits a countdown back into a run and would be odd
    /// before a first start.
    /// </summary>
    public static readonly ReadOnlyCollection<string> playStartIn = L(
        "Starting in",
        "Старт через",
        "Reprise dans",
        "Weiter in",
        "Continúa en",
        "Voltando em",
        "الاستئناف خلال",
        "再開まで",
        "재개까지",
        "即将继续",
        "Tiếp tục sau");

    /// <summary>
    /// The colon is part of each entry, full-width in Japanese and Chinese and after a space in
    /// French. Code that adds its own colon would show two.
    /// </summary>
    public static readonly ReadOnlyCollection<string> playKeyNeed = L(
        "Keys needed:",
        "Нужно ключей:",
        "Clés nécessaires :",
        "Benötigte Schlüssel:",
        "Llaves necesarias:",
        "Chaves necessárias:",
        "المفاتيح المطلوبة:",
        "必要なカギ：",
        "필요한 열쇠:",
        "所需钥匙：",
        "Số chìa khóa cần:");

    // ---- characters and hoverboards ------------------------------------------------------------------

    public static readonly ReadOnlyCollection<string> heroCharacters = L(
        "Characters", "Персонажи", "Personnages", "Figuren", "Personajes", "Personagens", "الشخصيات", "キャラクター", "캐릭터", "角色", "Nhân vật");

    /// <summary>
    /// The plural, for a heading. shopHoverboard is the singular name of the item, which in
    /// Russian, French, German, Spanish and Portuguese differs by its ending only.
    /// </summary>
    public static readonly ReadOnlyCollection<string> heroHoverboard = L(
        "Hoverboards", "Ховерборды", "Hoverboards", "Hoverboards", "Hoverboards", "Hoverboards", "الألواح الطائرة", "ホバーボード", "호버보드", "悬浮滑板", "Ván bay");

    /// <summary>
    /// Equal to shopNotEnough in all eleven entries, but a list of its own. NameOf still tells them
    /// apart because it compares the lists by reference and not by their text.
    /// </summary>
    public static readonly ReadOnlyCollection<string> heroNotEnough = L(
        "Not enough coins!",
        "Не хватает монет!",
        "Pas assez de pièces !",
        "Nicht genug Münzen!",
        "¡No tienes suficientes monedas!",
        "Moedas insuficientes!",
        "ليس لديك عملات كافية!",
        "コインが足りません！",
        "코인이 부족해요!",
        "金币不足！",
        "Không đủ xu!");

    // NOTE: the shop recognises these two captions by their English text; keep them upper case.
    public static readonly ReadOnlyCollection<string> heroSelected = L(
        "SELECTED", "ВЫБРАН", "SÉLECTIONNÉ", "AUSGEWÄHLT", "SELECCIONADO", "SELECIONADO", "محدَّد", "選択中", "선택됨", "已选择", "ĐÃ CHỌN");

    public static readonly ReadOnlyCollection<string> heroUnlocked = L(
        "UNLOCKED", "ОТКРЫТ", "DÉBLOQUÉ", "FREIGESCHALTET", "DESBLOQUEADO", "DESBLOQUEADO", "مفتوح", "解放済み", "잠금 해제됨", "已解锁", "ĐÃ MỞ KHÓA");

    /// <summary>One description per character in shop order, then one entry per language.</summary>
    public static readonly ReadOnlyCollection<ReadOnlyCollection<string>> heroInfoHero = BuildHeroInfo();

    /// <summary>One description per hoverboard in shop order, then one entry per language.</summary>
    public static readonly ReadOnlyCollection<ReadOnlyCollection<string>> heroInfoHoverboard = BuildHoverboardInfo();

    // ---- leaderboards ------------------------------------------------------------------------------

    public static readonly ReadOnlyCollection<string> topScore = L(
        "Score", "Очки", "Score", "Punkte", "Puntos", "Pontos", "النقاط", "スコア", "점수", "分数", "Điểm");

    public static readonly ReadOnlyCollection<string> topNoName = L(
        "No name", "Без имени", "Sans nom", "Kein Name", "Sin nombre", "Sem nome", "بلا اسم", "名無し", "이름 없음", "无名", "Không tên");

    /// <summary>
    /// The offer to double the coins; adsCoinsDoubled is the message that it has been done. The
    /// factor is in the words themselves, so tripling would need new texts in both.
    /// </summary>
    public static readonly ReadOnlyCollection<string> topDoubleCoin = L(
        "Double coins",
        "Удвоить монеты",
        "Doubler les pièces",
        "Münzen verdoppeln",
        "Duplicar monedas",
        "Dobrar moedas",
        "مضاعفة العملات",
        "コイン2倍",
        "코인 2배",
        "金币翻倍",
        "Nhân đôi xu");

    /// <summary>Shown with up to three dots that come and go.</summary>
    public static readonly ReadOnlyCollection<string> topLoading = L(
        "Loading", "Загрузка", "Chargement", "Lädt", "Cargando", "Carregando", "جارٍ التحميل", "読み込み中", "불러오는 중", "加载中", "Đang tải");

    /// <summary>
    /// Same entries as menuFriend. As that key comes earlier in KeyNames, this one is the later
    /// user of the English text "Friends" and goes by its own key name in the language files.
    /// </summary>
    public static readonly ReadOnlyCollection<string> topTopFriend = L(
        "Friends", "Друзья", "Amis", "Freunde", "Amigos", "Amigos", "الأصدقاء", "フレンド", "친구", "好友", "Bạn bè");

    /// <summary>
    /// The Japanese entry says "within the country", which fits a ranking, where menuCountry has
    /// the bare word. It is the only entry in which the two lists differ.
    /// </summary>
    public static readonly ReadOnlyCollection<string> topTopCountry = L(
        "Country", "Страна", "Pays", "Land", "País", "País", "الدولة", "国内", "국가", "国家", "Quốc gia");

    public static readonly ReadOnlyCollection<string> topTopWorld = L(
        "World", "Мир", "Monde", "Welt", "Mundo", "Mundo", "العالم", "世界", "세계", "世界", "Thế giới");

    public static readonly ReadOnlyCollection<string> topTopMultiplayer = L(
        "Multiplayer", "Мультиплеер", "Multijoueur", "Mehrspieler", "Multijugador", "Multijogador", "متعدد اللاعبين", "マルチプレイ", "멀티플레이", "多人对战", "Nhiều người chơi");

    /// <summary>
    /// No entry says which account the player logs in with. The login can be moved to another
    /// service without a new translation, though the key name would stay.
    /// </summary>
    public static readonly ReadOnlyCollection<string> topLoginFacebook = L(
        "Log in to compete with your friends",
        "Войди, чтобы соревноваться с друзьями",
        "Connecte-toi pour défier tes amis",
        "Melde dich an, um gegen deine Freunde anzutreten",
        "Inicia sesión para competir con tus amigos",
        "Entre para competir com seus amigos",
        "سجّل الدخول لتنافس أصدقاءك",
        "ログインして友だちと競おう",
        "로그인하고 친구와 겨뤄 보세요",
        "登录即可与好友一较高下",
        "Đăng nhập để thi đấu với bạn bè");

    /// <summary>The two halves around a point count: start, the count, end, each after a space.</summary>
    public static readonly ReadOnlyCollection<string> topNoteGetStart = L(
        "You need",
        "Очков до следующего места:",
        "Encore",
        "Dir fehlen noch",
        "¡Te faltan",
        "Faltam",
        "تحتاج إلى",
        "あと",
        "앞으로",
        "还差",
        "Bạn cần thêm");

    /// <summary>
    /// Completes topNoteGetStart after the count. With 120, English reads "You need 120 more points
    /// to move up!" and German "Dir fehlen noch 120 Punkte bis zum nächsten Platz!". The Spanish
    /// sentence opens its exclamation in the first half and closes it here, and Russian names the
    /// points in the first half. Edit both halves as one sentence.
    /// </summary>
    public static readonly ReadOnlyCollection<string> topNoteGetEnd = L(
        "more points to move up!",
        "— вперёд!",
        "points pour monter au classement !",
        "Punkte bis zum nächsten Platz!",
        "puntos para subir de puesto!",
        "pontos para subir no ranking!",
        "نقطة إضافية للتقدم!",
        "点でランクアップ！",
        "점만 더 얻으면 순위가 올라가요!",
        "分就能提升排名！",
        "điểm để lên hạng!");

    // ---- shop --------------------------------------------------------------------------------------

    public static readonly ReadOnlyCollection<string> shopButtonBuy = L(
        "Buy", "Купить", "Acheter", "Kaufen", "Comprar", "Comprar", "شراء", "購入", "구매", "购买", "Mua");

    public static readonly ReadOnlyCollection<string> shopBuyItem = L(
        "Items", "Предметы", "Objets", "Items", "Objetos", "Itens", "العناصر", "アイテム", "아이템", "道具", "Vật phẩm");

    public static readonly ReadOnlyCollection<string> shopUpgrades = L(
        "Upgrades", "Улучшения", "Améliorations", "Upgrades", "Mejoras", "Melhorias", "الترقيات", "アップグレード", "업그레이드", "升级", "Nâng cấp");

    public static readonly ReadOnlyCollection<string> shopBuyCoin = L(
        "Buy coins",
        "Купить монеты",
        "Acheter des pièces",
        "Münzen kaufen",
        "Comprar monedas",
        "Comprar moedas",
        "شراء العملات",
        "コインを購入",
        "코인 구매",
        "购买金币",
        "Mua xu");

    public static readonly ReadOnlyCollection<string> shopBuyKey = L(
        "Buy keys",
        "Купить ключи",
        "Acheter des clés",
        "Schlüssel kaufen",
        "Comprar llaves",
        "Comprar chaves",
        "شراء المفاتيح",
        "カギを購入",
        "열쇠 구매",
        "购买钥匙",
        "Mua chìa khóa");

    public static readonly ReadOnlyCollection<string> shopSingleUse = L(
        "Single use",
        "Одноразовые",
        "Usage unique",
        "Einmalig",
        "Un solo uso",
        "Uso único",
        "للاستخدام مرة واحدة",
        "使い切り",
        "1회용",
        "一次性",
        "Dùng một lần");

    /// <summary>Followed by a space and the owned count.</summary>
    public static readonly ReadOnlyCollection<string> shopTotal = L(
        "Total:", "Всего:", "Total :", "Gesamt:", "Total:", "Total:", "المجموع:", "所持数：", "보유:", "拥有：", "Tổng:");

    public static readonly ReadOnlyCollection<string> shopUseRight = L(
        "Use right after purchase",
        "Срабатывает сразу после покупки",
        "S'utilise dès l'achat",
        "Wirkt sofort nach dem Kauf",
        "Se usa nada más comprarlo",
        "Usado logo após a compra",
        "يُستخدم فور الشراء",
        "購入後すぐに使用",
        "구매 즉시 사용",
        "购买后立即使用",
        "Dùng ngay sau khi mua");

    /// <summary>
    /// Shown for the same lack of coins as heroNotEnough and equal to it in each language. A better
    /// wording has to be entered in both lists to reach the player everywhere.
    /// </summary>
    public static readonly ReadOnlyCollection<string> shopNotEnough = L(
        "Not enough coins!",
        "Не хватает монет!",
        "Pas assez de pièces !",
        "Nicht genug Münzen!",
        "¡No tienes suficientes monedas!",
        "Moedas insuficientes!",
        "ليس لديك عملات كافية!",
        "コインが足りません！",
        "코인이 부족해요!",
        "金币不足！",
        "Không đủ xu!");

    public static readonly ReadOnlyCollection<string> shopMaxLevel = L(
        "Max level", "Макс. уровень", "Niveau max", "Max. Stufe", "Nivel máximo", "Nível máximo", "أقصى مستوى", "最大レベル", "최대 레벨", "已满级", "Cấp tối đa");

    /// <summary>
    /// Tells that a limit is reached without giving the number, so the limit can be changed in the
    /// code alone.
    /// </summary>
    public static readonly ReadOnlyCollection<string> shopMaxNumber = L(
        "You can't carry any more!",
        "Больше не унести!",
        "Tu ne peux pas en porter plus !",
        "Mehr kannst du nicht tragen!",
        "¡No puedes llevar más!",
        "Você não pode carregar mais!",
        "لا يمكنك حمل المزيد!",
        "これ以上は持てません！",
        "더 이상 가질 수 없어요!",
        "已达到携带上限！",
        "Bạn không thể mang thêm nữa!");

    /// <summary>Small, big and lavish package, then one entry per language.</summary>
    public static readonly ReadOnlyCollection<ReadOnlyCollection<string>> shopPackage = Nested(
        L("SMALL PACKAGE", "МАЛЫЙ НАБОР", "PETIT PACK", "KLEINES PAKET", "PAQUETE PEQUEÑO", "PACOTE PEQUENO", "الحزمة الصغيرة", "スモールパック", "소형 패키지", "小礼包", "GÓI NHỎ"),
        L("BIG PACKAGE", "БОЛЬШОЙ НАБОР", "GRAND PACK", "GROSSES PAKET", "PAQUETE GRANDE", "PACOTE GRANDE", "الحزمة الكبيرة", "ビッグパック", "대형 패키지", "大礼包", "GÓI LỚN"),
        L("LAVISH PACKAGE", "РОСКОШНЫЙ НАБОР", "PACK DE LUXE", "LUXUSPAKET", "PAQUETE DE LUJO", "PACOTE DE LUXO", "الحزمة الفاخرة", "ゴージャスパック", "호화 패키지", "豪华礼包", "GÓI CAO CẤP"));

    /// <summary>A purchase line: start, the amount, then the coin or key ending, each after a space.</summary>
    public static readonly ReadOnlyCollection<string> shopStartPurchase = L(
        "Get", "Получи", "Obtiens", "Hol dir", "Consigue", "Ganhe", "احصل على", "ゲット：", "획득:", "获得", "Nhận");

    /// <summary>
    /// Ends the line begun by shopStartPurchase: with 500 it reads "Get 500 coins". Arabic is the
    /// reason it is not playCoins: after the verb and the number it needs a phrase with "of the
    /// coins" and not the bare noun.
    /// </summary>
    public static readonly ReadOnlyCollection<string> shopEndCoinPurchase = L(
        "coins", "монет", "pièces", "Münzen", "monedas", "moedas", "من العملات", "コイン", "코인", "金币", "xu");

    /// <summary>
    /// The other ending for shopStartPurchase, as in "Get 3 keys". Japanese, Korean and Chinese
    /// bring the counting word for keys with them (個の, 개의, 把), so the amount must be a bare number.
    /// The plural is fixed in English and the other European entries, which suits amounts above
    /// one.
    /// </summary>
    public static readonly ReadOnlyCollection<string> shopEndKeysPurchase = L(
        "keys", "ключей", "clés", "Schlüssel", "llaves", "chaves", "من المفاتيح", "個のカギ", "개의 열쇠", "把钥匙", "chìa khóa");

    /// <summary>
    /// The name of one hoverboard as an item. The upper-case version for a prize is item 2 of
    /// otherNameItemBonus and is written out separately, so a changed name has to be entered there
    /// as well.
    /// </summary>
    public static readonly ReadOnlyCollection<string> shopHoverboard = L(
        "Hoverboard", "Ховерборд", "Hoverboard", "Hoverboard", "Hoverboard", "Hoverboard", "لوح طائر", "ホバーボード", "호버보드", "悬浮滑板", "Ván bay");

    /// <summary>
    /// The noun decides the pronouns in shopDetailChestbox: French ouvre-la, German öffne sie and
    /// Spanish ábrela point back to a feminine word. Changing this name to a masculine or neuter
    /// noun means changing that description too.
    /// </summary>
    public static readonly ReadOnlyCollection<string> shopChestBox = L(
        "Mystery box",
        "Таинственный ящик",
        "Boîte mystère",
        "Überraschungsbox",
        "Caja misteriosa",
        "Caixa misteriosa",
        "الصندوق الغامض",
        "ミステリーボックス",
        "미스터리 박스",
        "神秘宝箱",
        "Hộp bí ẩn");

    /// <summary>
    /// Also appears in capitals as item 3 of otherNameItemBonus, with the same words in each
    /// language. That copy does not follow a change made here.
    /// </summary>
    public static readonly ReadOnlyCollection<string> shopHeadStart = L(
        "Head start",
        "Быстрый старт",
        "Départ canon",
        "Blitzstart",
        "Salida rápida",
        "Largada rápida",
        "انطلاقة سريعة",
        "スタートダッシュ",
        "스타트 대시",
        "开局冲刺",
        "Khởi đầu nhanh");

    /// <summary>
    /// The same words in capitals are item 4 of otherNameItemBonus. Update both, or the prize and
    /// the shop item get different names.
    /// </summary>
    public static readonly ReadOnlyCollection<string> shopScoreBooster = L(
        "Score booster",
        "Ускоритель очков",
        "Booster de score",
        "Punkte-Booster",
        "Potenciador de puntos",
        "Turbo de pontos",
        "معزّز النقاط",
        "スコアブースター",
        "점수 부스터",
        "分数加成",
        "Tăng điểm");

    public static readonly ReadOnlyCollection<string> shopJetpack = L(
        "Jetpack", "Реактивный ранец", "Jetpack", "Jetpack", "Jetpack", "Jetpack", "حقيبة نفاثة", "ジェットパック", "제트팩", "喷气背包", "Ba lô phản lực");

    public static readonly ReadOnlyCollection<string> shopSneaker = L(
        "Super sneakers",
        "Суперкроссовки",
        "Super baskets",
        "Superschuhe",
        "Superzapatillas",
        "Supertênis",
        "حذاء خارق",
        "スーパースニーカー",
        "슈퍼 운동화",
        "超级跑鞋",
        "Giày siêu tốc");

    public static readonly ReadOnlyCollection<string> shopCoinMagnet = L(
        "Coin magnet",
        "Магнит для монет",
        "Aimant à pièces",
        "Münzmagnet",
        "Imán de monedas",
        "Ímã de moedas",
        "مغناطيس العملات",
        "コインマグネット",
        "코인 자석",
        "金币磁铁",
        "Nam châm hút xu");

    /// <summary>
    /// The factor of two is part of the wording in each language, as a digit or as the word for
    /// double. Another factor in the code needs a new text in all entries and not just a new
    /// number.
    /// </summary>
    public static readonly ReadOnlyCollection<string> shop2xMultiplier = L(
        "2x multiplier",
        "Множитель x2",
        "Multiplicateur x2",
        "2x-Multiplikator",
        "Multiplicador x2",
        "Multiplicador 2x",
        "مضاعِف ×2",
        "スコア2倍",
        "2배 점수",
        "双倍积分",
        "Nhân đôi điểm");

    public static readonly ReadOnlyCollection<string> shopHoverbike = L(
        "Hoverbike", "Ховербайк", "Hoverbike", "Hoverbike", "Hoverbike", "Hoverbike", "دراجة طائرة", "ホバーバイク", "호버바이크", "悬浮摩托", "Xe bay");

    /// <summary>
    /// Names neither a power-up nor a duration, so one text can stand under any item whose upgrade
    /// makes it last longer. It would be wrong for an upgrade that improves something else.
    /// </summary>
    public static readonly ReadOnlyCollection<string> shopDetailUpgrades = L(
        "Upgrade it to make the power-up last longer.",
        "Улучши, чтобы бонус действовал дольше.",
        "Améliore-le pour que le bonus dure plus longtemps.",
        "Verbessere es, damit das Power-up länger hält.",
        "Mejóralo para que el potenciador dure más.",
        "Melhore para que o poder dure mais tempo.",
        "طوّره لتدوم قوته لفترة أطول.",
        "アップグレードすると効果が長く続く。",
        "업그레이드하면 파워업이 더 오래 지속돼요.",
        "升级后道具效果持续更久。",
        "Nâng cấp để vật phẩm có tác dụng lâu hơn.");

    /// <summary>
    /// Used twice: on its own and as item 2 of otherInfoItemBonus, which holds this very list. It
    /// has to be declared above that field, as otherwise the item would be null. A change here
    /// reaches both places.
    /// </summary>
    public static readonly ReadOnlyCollection<string> shopDetailHoverboard = L(
        "Ride it to survive a crash.",
        "Спасает от одного столкновения.",
        "Te protège d'un choc.",
        "Rettet dich vor einem Zusammenstoß.",
        "Te salva de un choque.",
        "Salva você de uma batida.",
        "يحميك من اصطدام واحد.",
        "1回だけクラッシュから守ってくれる。",
        "한 번의 충돌에서 지켜 줘요.",
        "可抵挡一次撞击。",
        "Giúp bạn thoát một lần va chạm.");

    /// <summary>
    /// Says that the prize is a surprise and gives no list of contents, so the possible prizes can
    /// change freely. The pronouns follow the noun in shopChestBox.
    /// </summary>
    public static readonly ReadOnlyCollection<string> shopDetailChestbox = L(
        "Open it for a surprise prize!",
        "Открой и получи случайный приз!",
        "Ouvre-la pour gagner un prix surprise !",
        "Öffne sie für einen Überraschungspreis!",
        "¡Ábrela y llévate un premio sorpresa!",
        "Abra e ganhe um prêmio surpresa!",
        "افتحه لتفوز بجائزة مفاجئة!",
        "開けるとサプライズ景品が当たる！",
        "열면 깜짝 선물이 나와요!",
        "打开即可获得惊喜奖品！",
        "Mở ra để nhận quà bất ngờ!");

    /// <summary>
    /// Also item 3 of otherInfoItemBonus, by reference, and so bound to stay above it. NameOf
    /// answers with shopDetailHeadstart for this list and never with the nested name, because this
    /// key comes first in KeyNames.
    /// </summary>
    public static readonly ReadOnlyCollection<string> shopDetailHeadstart = L(
        "Blast off at the start of your run!",
        "Стремительный рывок в начале забега!",
        "Décolle dès le début de ta course !",
        "Starte deinen Lauf mit einem Raketenschub!",
        "¡Sal disparado al empezar la carrera!",
        "Saia voando logo no início da corrida!",
        "انطلق كالصاروخ في بداية جولتك!",
        "ランのスタートで一気に飛び出そう！",
        "달리기를 시작하자마자 날아오르세요!",
        "开局即可一飞冲天！",
        "Bứt phá ngay từ đầu lượt chạy!");

    /// <summary>
    /// Also item 4 of otherInfoItemBonus, by reference. The text promises a higher multiplier
    /// without a figure, so the size of the boost can be tuned without a new translation.
    /// </summary>
    public static readonly ReadOnlyCollection<string> shopDetailScoreBooster = L(
        "Start your run with a higher score multiplier.",
        "Начни забег с повышенным множителем очков.",
        "Commence ta course avec un multiplicateur de score plus élevé.",
        "Starte deinen Lauf mit einem höheren Punktemultiplikator.",
        "Empieza la carrera con un multiplicador de puntos mayor.",
        "Comece a corrida com um multiplicador de pontos maior.",
        "ابدأ جولتك بمضاعِف نقاط أعلى.",
        "スコア倍率を上げてランを始めよう。",
        "더 높은 점수 배수로 달리기를 시작하세요.",
        "以更高的得分倍数开始奔跑。",
        "Bắt đầu lượt chạy với hệ số điểm cao hơn.");

    // ---- pages and notifications ---------------------------------------------------------------------

    public static readonly ReadOnlyCollection<string> otherNewHighScore = L(
        "New high score!",
        "Новый рекорд!",
        "Nouveau record !",
        "Neuer Highscore!",
        "¡Nuevo récord!",
        "Novo recorde!",
        "رقم قياسي جديد!",
        "ハイスコア更新！",
        "최고 점수 경신!",
        "新纪录！",
        "Kỷ lục mới!");

    /// <summary>
    /// The verb and its form are those of otherTapOpen and menuTapToPlay in each language, so the
    /// three prompts read alike. A change of style belongs in all of them.
    /// </summary>
    public static readonly ReadOnlyCollection<string> otherTapContinue = L(
        "Tap to continue",
        "Нажми, чтобы продолжить",
        "Touche pour continuer",
        "Tippen zum Fortfahren",
        "Toca para continuar",
        "Toque para continuar",
        "انقر للمتابعة",
        "タップして続ける",
        "터치하여 계속",
        "点击继续",
        "Chạm để tiếp tục");

    public static readonly ReadOnlyCollection<string> otherTapOpen = L(
        "Tap to open",
        "Нажми, чтобы открыть",
        "Touche pour ouvrir",
        "Tippen zum Öffnen",
        "Toca para abrir",
        "Toque para abrir",
        "انقر للفتح",
        "タップして開ける",
        "터치하여 열기",
        "点击打开",
        "Chạm để mở");

    /// <summary>Coin package, key package, hoverboard, head start, score booster; then one entry per language.</summary>
    public static readonly ReadOnlyCollection<ReadOnlyCollection<string>> otherNameItemBonus = Nested(
        L("COIN PACKAGE", "НАБОР МОНЕТ", "PACK DE PIÈCES", "MÜNZPAKET", "PAQUETE DE MONEDAS", "PACOTE DE MOEDAS", "حزمة عملات", "コインパック", "코인 패키지", "金币礼包", "GÓI XU"),
        L("KEY PACKAGE", "НАБОР КЛЮЧЕЙ", "PACK DE CLÉS", "SCHLÜSSELPAKET", "PAQUETE DE LLAVES", "PACOTE DE CHAVES", "حزمة مفاتيح", "カギパック", "열쇠 패키지", "钥匙礼包", "GÓI CHÌA KHÓA"),
        L("HOVERBOARD", "ХОВЕРБОРД", "HOVERBOARD", "HOVERBOARD", "HOVERBOARD", "HOVERBOARD", "لوح طائر", "ホバーボード", "호버보드", "悬浮滑板", "VÁN BAY"),
        L("HEADSTART", "БЫСТРЫЙ СТАРТ", "DÉPART CANON", "BLITZSTART", "SALIDA RÁPIDA", "LARGADA RÁPIDA", "انطلاقة سريعة", "スタートダッシュ", "스타트 대시", "开局冲刺", "KHỞI ĐẦU NHANH"),
        L("SCOREBOOSTER", "УСКОРИТЕЛЬ ОЧКОВ", "BOOSTER DE SCORE", "PUNKTE-BOOSTER", "POTENCIADOR DE PUNTOS", "TURBO DE PONTOS", "معزّز النقاط", "スコアブースター", "점수 부스터", "分数加成", "TĂNG ĐIỂM"));

    /// <summary>What each bonus item of <see cref="otherNameItemBonus"/> does, in the same order.</summary>
    public static readonly ReadOnlyCollection<ReadOnlyCollection<string>> otherInfoItemBonus = Nested(
        L("You can use it to shop for items and upgrades.",
          "Трать монеты на предметы и улучшения.",
          "Utilise-les pour acheter des objets et des améliorations.",
          "Damit kannst du Items und Upgrades kaufen.",
          "Úsalas para comprar objetos y mejoras.",
          "Use para comprar itens e melhorias.",
          "يمكنك استخدامها لشراء العناصر والترقيات.",
          "アイテムやアップグレードの購入に使えます。",
          "아이템과 업그레이드를 살 때 쓸 수 있어요.",
          "可用来购买道具和升级。",
          "Dùng để mua vật phẩm và nâng cấp."),
        L("Use keys to get back up after a crash.",
          "Ключи помогут продолжить забег после столкновения.",
          "Utilise les clés pour repartir après un choc.",
          "Mit Schlüsseln läufst du nach einem Unfall weiter.",
          "Usa las llaves para seguir corriendo tras un choque.",
          "Use as chaves para continuar depois de uma batida.",
          "استخدم المفاتيح لتواصل الجري بعد الاصطدام.",
          "クラッシュしてもカギで復活できます。",
          "충돌해도 열쇠로 다시 달릴 수 있어요.",
          "撞车后可用钥匙复活继续跑。",
          "Dùng chìa khóa để chạy tiếp sau khi va chạm."),
        shopDetailHoverboard,
        shopDetailHeadstart,
        shopDetailScoreBooster);

    /// <summary>
    /// The name is the same in each language, but it is repeated eleven times so that the list
    /// passes the check in L and can be read at the language index like any other text.
    /// </summary>
    public static readonly ReadOnlyCollection<string> notifiTitle = L(
        gameName, gameName, gameName, gameName, gameName, gameName, gameName, gameName, gameName, gameName, gameName);

    /// <summary>
    /// Complete without any inserted value, so a notification can be prepared ahead of time. The
    /// text is fixed in the language chosen at that moment; a later change of language does not
    /// alter a string already taken from the list.
    /// </summary>
    public static readonly ReadOnlyCollection<string> notifiContent = L(
        "You can be the best! Hurry back and put your skills at test!",
        "Ты можешь стать лучшим! Скорее возвращайся и покажи, на что способен!",
        "Tu peux devenir le meilleur ! Reviens vite mettre tes talents à l'épreuve !",
        "Du kannst der Beste sein! Komm schnell zurück und zeig, was du draufhast!",
        "¡Puedes ser el mejor! ¡Vuelve pronto y pon a prueba tus habilidades!",
        "Você pode ser o melhor! Volte logo e coloque suas habilidades à prova!",
        "يمكنك أن تكون الأفضل! عُد بسرعة واختبر مهاراتك!",
        "君ならトップになれる！早く戻って腕前を見せよう！",
        "당신이 최고가 될 수 있어요! 어서 돌아와 실력을 보여 주세요!",
        "你可以成为最强的！快回来一展身手吧！",
        "Bạn có thể là người giỏi nhất! Mau quay lại thử tài nào!");

    // ---- texts of the desktop game's own screens ------------------------------------------------

    public static readonly ReadOnlyCollection<string> otherSaveFailed = L(
        "Your progress cannot be saved right now",
        "Сейчас не удаётся сохранить прогресс",
        "Ta progression ne peut pas être enregistrée pour le moment",
        "Dein Fortschritt kann gerade nicht gespeichert werden",
        "Ahora mismo no se puede guardar tu progreso",
        "Não é possível salvar seu progresso agora",
        "لا يمكن حفظ تقدمك الآن",
        "現在、進行状況を保存できません",
        "지금은 진행 상황을 저장할 수 없습니다",
        "暂时无法保存你的进度",
        "Hiện không thể lưu tiến trình của bạn");

    public static readonly ReadOnlyCollection<string> menuCopied = L(
        "Copied to the clipboard",
        "Скопировано в буфер обмена",
        "Copié dans le presse-papiers",
        "In die Zwischenablage kopiert",
        "Copiado al portapapeles",
        "Copiado para a área de transferência",
        "تم النسخ إلى الحافظة",
        "クリップボードにコピーしました",
        "클립보드에 복사했습니다",
        "已复制到剪贴板",
        "Đã sao chép vào bộ nhớ tạm");

    public static readonly ReadOnlyCollection<string> menuPlayer = L(
        "Player",
        "Игрок",
        "Joueur",
        "Spieler",
        "Jugador",
        "Jogador",
        "اللاعب",
        "プレイヤー",
        "플레이어",
        "玩家",
        "Người chơi");

    public static readonly ReadOnlyCollection<string> menuNewName = L(
        "New name",
        "Новое имя",
        "Nouveau nom",
        "Neuer Name",
        "Nuevo nombre",
        "Novo nome",
        "اسم جديد",
        "新しい名前",
        "새 이름",
        "新名字",
        "Tên mới");

    /// <summary>
    /// The label of a choice the player makes, and it limits the use of the location to the country
    /// leaderboard. Using the location for anything else would go beyond what the player was told.
    /// </summary>
    public static readonly ReadOnlyCollection<string> menuUseLocation = L(
        "Use my location for the country leaderboard",
        "Определять страну для рейтинга по местоположению",
        "Utiliser ma position pour le classement du pays",
        "Meinen Standort für die Länder-Bestenliste nutzen",
        "Usar mi ubicación para la clasificación del país",
        "Usar minha localização no ranking do país",
        "استخدم موقعي في لوحة صدارة البلد",
        "国別ランキングに現在地を使う",
        "국가 순위표에 내 위치 사용",
        "用我的位置参加国家排行榜",
        "Dùng vị trí của tôi cho bảng xếp hạng quốc gia");

    /// <summary>
    /// Explains where the location comes from: the computer's time zone and nothing more exact. If
    /// the code ever finds the location in another way, this text must change with it.
    /// </summary>
    public static readonly ReadOnlyCollection<string> menuLocationNote = L(
        "Your location is the main city of your computer's time zone.",
        "Местоположение — главный город часового пояса вашего компьютера.",
        "Ta position est la ville principale du fuseau horaire de ton ordinateur.",
        "Dein Standort ist die Hauptstadt der Zeitzone deines Computers.",
        "Tu ubicación es la ciudad principal de la zona horaria de tu ordenador.",
        "Sua localização é a cidade principal do fuso horário do seu computador.",
        "موقعك هو المدينة الرئيسية في المنطقة الزمنية لحاسوبك.",
        "現在地はパソコンのタイムゾーンの主要都市です。",
        "위치는 컴퓨터 시간대의 대표 도시입니다.",
        "你的位置是电脑所在时区的主要城市。",
        "Vị trí của bạn là thành phố chính trong múi giờ của máy tính.");

    /// <summary>
    /// Spelled alike in English, French, German, Spanish and Portuguese. The equal entries are all
    /// needed to keep the later languages at their index.
    /// </summary>
    public static readonly ReadOnlyCollection<string> menuAutoCountry = L(
        "Auto",
        "Авто",
        "Auto",
        "Auto",
        "Auto",
        "Auto",
        "تلقائي",
        "自動",
        "자동",
        "自动",
        "Tự động");

    /// <summary>
    /// A unit to follow a number. The Russian entry is the Cyrillic letter and not a Latin c,
    /// although they look the same, and Vietnamese has a whole word where the others have a single
    /// character, so it takes more room.
    /// </summary>
    public static readonly ReadOnlyCollection<string> shopSeconds = L(
        "s",
        "с",
        "s",
        "s",
        "s",
        "s",
        "ث",
        "秒",
        "초",
        "秒",
        "giây");
    // ---- replays and the ghost -------------------------------------------------------------------

    public static readonly ReadOnlyCollection<string> playGhostToBeat = L(
        "TO BEAT", "ПОБИТЬ", "À BATTRE", "ZU SCHLAGEN", "A SUPERAR", "A SUPERAR", "للتغلب", "目標", "목표", "目标", "CẦN VƯỢT");

    /// <summary>
    /// Russian, German and Arabic say best run, while French, Spanish and Portuguese say record.
    /// playGhostToBeat goes with it as the short mark in capitals.
    /// </summary>
    public static readonly ReadOnlyCollection<string> menuGhost = L(
        "Ghost of the best run", "Призрак лучшего забега", "Fantôme du record", "Geist des besten Laufs", "Fantasma del récord",
        "Fantasma do recorde", "شبح أفضل جولة", "ベストランのゴースト", "최고 기록 고스트", "最佳记录幽灵", "Bóng ma kỷ lục");

    public static readonly ReadOnlyCollection<string> replayWatchAgain = L(
        "Watch again", "Смотреть снова", "Revoir", "Nochmal ansehen", "Ver de nuevo", "Ver de novo", "شاهد مرة أخرى",
        "もう一度見る", "다시 보기", "再看一次", "Xem lại");

    /// <summary>
    /// Equal to controlsPause in each language. KeyNames lists that key earlier, although its field
    /// stands further down, so for the order of EveryText this is the later of the two.
    /// </summary>
    public static readonly ReadOnlyCollection<string> replayPause = L(
        "Pause", "Пауза", "Pause", "Pause", "Pausa", "Pausar", "إيقاف مؤقت", "一時停止", "일시 정지", "暂停", "Tạm dừng");

    /// <summary>
    /// Means to go on with a playback. German, Spanish and Portuguese say continue, French and
    /// Japanese use the word for playback. Do not replace it with menuPlay, whose entries mean
    /// starting a game.
    /// </summary>
    public static readonly ReadOnlyCollection<string> replayResume = L(
        "Play", "Дальше", "Lecture", "Weiter", "Seguir", "Continuar", "تشغيل", "再生", "재생", "播放", "Phát");

    /// <summary>
    /// The factor is fixed in the text, with a multiplication sign and not the letter x. A
    /// different playback speed needs new entries. replayNormalSpeed is the same text with the
    /// factor 1.
    /// </summary>
    public static readonly ReadOnlyCollection<string> replayFaster = L(
        "Speed ×2", "Скорость ×2", "Vitesse ×2", "Tempo ×2", "Velocidad ×2", "Velocidade ×2", "السرعة ×2", "速度 ×2", "속도 ×2", "速度 ×2", "Tốc độ ×2");

    public static readonly ReadOnlyCollection<string> replayNormalSpeed = L(
        "Speed ×1", "Скорость ×1", "Vitesse ×1", "Tempo ×1", "Velocidad ×1", "Velocidade ×1", "السرعة ×1", "速度 ×1", "속도 ×1", "速度 ×1", "Tốc độ ×1");

    public static readonly ReadOnlyCollection<string> replaySkip = L(
        "To the end", "В конец", "Aller à la fin", "Zum Ende", "Al final", "Ir ao fim", "إلى النهاية", "最後へ", "끝으로", "跳到结尾", "Đến cuối");

    /// <summary>
    /// Shares its English with controlsBack but not all of its entries: Spanish has Volver here and
    /// Atrás there, Korean 돌아가기 and 뒤로. Both keys have to stay.
    /// </summary>
    public static readonly ReadOnlyCollection<string> replayBack = L(
        "Back", "Назад", "Retour", "Zurück", "Volver", "Voltar", "رجوع", "戻る", "돌아가기", "返回", "Quay lại");

    /// <summary>
    /// A heading in capitals. English, French and Portuguese share one word, while German uses the
    /// long WIEDERHOLUNG, which is the entry to test the width of the title with.
    /// </summary>
    public static readonly ReadOnlyCollection<string> replayTitle = L(
        "REPLAY", "ПОВТОР", "REPLAY", "WIEDERHOLUNG", "REPETICIÓN", "REPLAY", "إعادة", "リプレイ", "리플레이", "回放", "XEM LẠI");

    /// <summary>The find-opponents dialog's title once the rival it found is shown.</summary>
    public static readonly ReadOnlyCollection<string> menuOpponentFound = L(
        "Opponent found!",
        "Соперник найден!",
        "Adversaire trouvé !",
        "Gegner gefunden!",
        "¡Rival encontrado!",
        "Adversário encontrado!",
        "تم العثور على منافس!",
        "対戦相手が見つかりました！",
        "상대를 찾았습니다!",
        "已找到对手！",
        "Đã tìm thấy đối thủ!");

    /// <summary>The results page's caption of the run's coins (<see cref="playCoins"/> is the word that follows an amount).</summary>
    public static readonly ReadOnlyCollection<string> topCoins = L(
        "Coins", "Монеты", "Pièces", "Münzen", "Monedas", "Moedas", "العملات", "コイン", "코인", "金币", "Xu");

    /// <summary>
    /// The shortest form, for a small mark; adsTitle is the full word. Arabic, Japanese, Korean and
    /// Chinese have the same entry in both lists because their word is already short. The
    /// Vietnamese entry is an abbreviation.
    /// </summary>
    public static readonly ReadOnlyCollection<string> adsMark = L(
        "Ad",
        "Реклама",
        "Pub",
        "Anzeige",
        "Anuncio",
        "Anúncio",
        "إعلان",
        "広告",
        "광고",
        "广告",
        "QC");

    public static readonly ReadOnlyCollection<string> adsTitle = L(
        "ADVERTISEMENT",
        "РЕКЛАМА",
        "PUBLICITÉ",
        "WERBUNG",
        "PUBLICIDAD",
        "PUBLICIDADE",
        "إعلان",
        "広告",
        "광고",
        "广告",
        "QUẢNG CÁO");

    public static readonly ReadOnlyCollection<string> adsSponsored = L(
        "Sponsored",
        "Реклама партнёра",
        "Sponsorisé",
        "Gesponsert",
        "Patrocinado",
        "Patrocinado",
        "ممول",
        "スポンサー",
        "스폰서",
        "赞助",
        "Được tài trợ");

    /// <summary>
    /// Russian and Vietnamese say download, the other languages say get. The text therefore fits
    /// something that can be installed and not, for example, a mere web page.
    /// </summary>
    public static readonly ReadOnlyCollection<string> adsGetIt = L(
        "Get it",
        "Скачать",
        "Obtenir",
        "Holen",
        "Obtener",
        "Obter",
        "احصل عليه",
        "入手",
        "받기",
        "获取",
        "Tải về");

    /// <summary>
    /// The X is a plain letter that serves as the closing mark, set apart by two spaces. It is part
    /// of the text in all languages, so a button with its own cross would show two.
    /// </summary>
    public static readonly ReadOnlyCollection<string> adsClose = L(
        "Close  X",
        "Закрыть  X",
        "Fermer  X",
        "Schließen  X",
        "Cerrar  X",
        "Fechar  X",
        "إغلاق  X",
        "閉じる  X",
        "닫기  X",
        "关闭  X",
        "Đóng  X");

    /// <summary>
    /// The question mark holds the place of the remaining time. It comes last in most entries but
    /// first in Korean and Chinese, which also bring their own word for seconds. A bare number fits
    /// all of them: with 5, "Close in 5" and "5 초 후 닫기".
    /// </summary>
    public static readonly ReadOnlyCollection<string> adsCloseIn = L(
        "Close in ?",
        "Закрыть через ?",
        "Fermer dans ?",
        "Schließen in ?",
        "Cerrar en ?",
        "Fechar em ?",
        "إغلاق بعد ?",
        "閉じるまで ?",
        "? 초 후 닫기",
        "? 秒后可关闭",
        "Đóng sau ?");

    public static readonly ReadOnlyCollection<string> adsLearnMore = L(
        "Learn more",
        "Подробнее",
        "En savoir plus",
        "Mehr erfahren",
        "Más información",
        "Saiba mais",
        "اعرف المزيد",
        "詳しく見る",
        "자세히 보기",
        "了解更多",
        "Tìm hiểu thêm");

    /// <summary>
    /// Tells the player before the choice that skipping gives no reward. It belongs with
    /// adsVideoKind, which asks to watch to the end; both describe one rule and must change
    /// together if the rule does.
    /// </summary>
    public static readonly ReadOnlyCollection<string> adsSkip = L(
        "Skip (no reward)",
        "Пропустить (без награды)",
        "Passer (sans récompense)",
        "Überspringen (ohne Belohnung)",
        "Saltar (sin premio)",
        "Pular (sem prêmio)",
        "تخطي (بلا مكافأة)",
        "スキップ（報酬なし）",
        "건너뛰기(보상 없음)",
        "跳过（无奖励）",
        "Bỏ qua (không thưởng)");

    /// <summary>
    /// States the condition for the reward. Granting it earlier, or only after some further step,
    /// would contradict the text.
    /// </summary>
    public static readonly ReadOnlyCollection<string> adsVideoKind = L(
        "Rewarded video: watch to the end",
        "Видео с наградой: досмотри до конца",
        "Vidéo récompensée : regarde-la jusqu'au bout",
        "Video mit Belohnung: bis zum Ende ansehen",
        "Vídeo con premio: míralo hasta el final",
        "Vídeo com prêmio: assista até o fim",
        "فيديو بمكافأة: شاهده حتى النهاية",
        "報酬付き動画：最後まで見てね",
        "보상형 동영상: 끝까지 시청하세요",
        "奖励视频：请看到最后",
        "Video có thưởng: xem đến hết");

    /// <summary>
    /// The place for the time is in front in English, French and Korean and at the end in the other
    /// languages, so the value has to be put in at the question mark and cannot simply be attached.
    /// No entry has a unit, so the inserted value has to bring one if it is wanted.
    /// </summary>
    public static readonly ReadOnlyCollection<string> adsTimeLeft = L(
        "? left",
        "осталось ?",
        "? restantes",
        "noch ?",
        "quedan ?",
        "faltam ?",
        "المتبقي ?",
        "残り ?",
        "? 남음",
        "剩余 ?",
        "còn ?");

    /// <summary>
    /// The name is written out here and not taken from gameName, and it stands for the maker of the
    /// games, not for the game. Do not replace it blindly when the game is renamed.
    /// </summary>
    public static readonly ReadOnlyCollection<string> adsMoreGames = L(
        "More games from Velmora",
        "Другие игры от Velmora",
        "D'autres jeux de Velmora",
        "Mehr Spiele von Velmora",
        "Más juegos de Velmora",
        "Mais jogos da Velmora",
        "المزيد من ألعاب Velmora",
        "Velmoraの他のゲーム",
        "Velmora의 다른 게임",
        "Velmora 的更多游戏",
        "Thêm trò chơi từ Velmora");

    public static readonly ReadOnlyCollection<string> adsPlayFree = L(
        "Play free",
        "Играть бесплатно",
        "Jouer gratuitement",
        "Gratis spielen",
        "Jugar gratis",
        "Jogar grátis",
        "العب مجانًا",
        "無料でプレイ",
        "무료로 플레이",
        "免费畅玩",
        "Chơi miễn phí");

    /// <summary>
    /// Reports something already done, so show it only after the coins have been added. The offer
    /// that leads to it is topDoubleCoin.
    /// </summary>
    public static readonly ReadOnlyCollection<string> adsCoinsDoubled = L(
        "Coins doubled!",
        "Монеты удвоены!",
        "Pièces doublées !",
        "Münzen verdoppelt!",
        "¡Monedas duplicadas!",
        "Moedas dobradas!",
        "تضاعفت العملات!",
        "コインが2倍に！",
        "코인 2배!",
        "金币翻倍！",
        "Xu đã nhân đôi!");

    public static readonly ReadOnlyCollection<string> adsLeaving = L(
        "Leaving already?",
        "Уже уходишь?",
        "Tu pars déjà ?",
        "Schon gehen?",
        "¿Ya te vas?",
        "Já vai?",
        "هل ستغادر الآن؟",
        "もう終わる？",
        "벌써 가시나요?",
        "这就要走了？",
        "Đi rồi sao?");

    /// <summary>
    /// Each entry has one line break, after the question, so the text takes two lines at least. The
    /// name stands inside the sentence in Latin letters, also in the Arabic entry, which therefore
    /// mixes two writing directions.
    /// </summary>
    public static readonly ReadOnlyCollection<string> adsEnjoying = L(
        "Enjoying Velmora?\nA rating helps us a lot.",
        "Нравится Velmora?\nТвоя оценка нам очень поможет.",
        "Tu aimes Velmora ?\nUne note nous aide beaucoup.",
        "Gefällt dir Velmora?\nEine Bewertung hilft uns sehr.",
        "¿Te gusta Velmora?\nUna valoración nos ayuda mucho.",
        "Curtindo Velmora?\nUma avaliação ajuda muito.",
        "هل تستمتع بـ Velmora؟\nتقييمك يساعدنا كثيرا.",
        "Velmoraは楽しい？\n評価をいただけると励みになります。",
        "Velmora가 재미있나요?\n평가가 큰 힘이 됩니다.",
        "喜欢 Velmora 吗？\n你的评分对我们帮助很大。",
        "Bạn thích Velmora chứ?\nĐánh giá của bạn giúp chúng tôi rất nhiều.");

    public static readonly ReadOnlyCollection<string> adsRateGame = L(
        "Rate Velmora",
        "Оценить Velmora",
        "Noter Velmora",
        "Velmora bewerten",
        "Valorar Velmora",
        "Avaliar Velmora",
        "قيّم Velmora",
        "Velmoraを評価",
        "Velmora 평가하기",
        "为 Velmora 评分",
        "Đánh giá Velmora");

    /// <summary>
    /// A question with its own two answers, adsYes and adsNotReally. It speaks of liking, and the
    /// Chinese answer repeats that verb, so the three lists form one unit.
    /// </summary>
    public static readonly ReadOnlyCollection<string> adsDoYouLike = L(
        "Do you like Velmora?",
        "Тебе нравится Velmora?",
        "Tu aimes Velmora ?",
        "Magst du Velmora?",
        "¿Te gusta Velmora?",
        "Você gosta de Velmora?",
        "هل تحب Velmora؟",
        "Velmoraは好き？",
        "Velmora가 마음에 드나요?",
        "你喜欢 Velmora 吗？",
        "Bạn có thích Velmora không?");

    public static readonly ReadOnlyCollection<string> adsYes = L(
        "Yes!",
        "Да!",
        "Oui !",
        "Ja!",
        "¡Sí!",
        "Sim!",
        "نعم!",
        "はい！",
        "네!",
        "喜欢！",
        "Có!");

    /// <summary>
    /// The mild answer to adsDoYouLike. In Chinese it again takes up the verb of the question and
    /// would be meaningless under a different one.
    /// </summary>
    public static readonly ReadOnlyCollection<string> adsNotReally = L(
        "Not really",
        "Не очень",
        "Pas vraiment",
        "Nicht wirklich",
        "No mucho",
        "Nem tanto",
        "لا أظن",
        "あまり",
        "별로요",
        "不太喜欢",
        "Không hẳn");

    public static readonly ReadOnlyCollection<string> adsPrivacyTitle = L(
        "Your privacy",
        "Конфиденциальность",
        "Ta vie privée",
        "Deine Privatsphäre",
        "Tu privacidad",
        "Sua privacidade",
        "خصوصيتك",
        "プライバシー",
        "개인정보 보호",
        "你的隐私",
        "Quyền riêng tư");

    /// <summary>
    /// Two paragraphs in each language, separated by an empty line: the question first, then what a
    /// refusal means. The text makes promises the code has to keep: ads go on after a no, only
    /// without personal data, and the answer stays on this computer. The Japanese entry quotes the
    /// word いいえ, with which its entry in adsPrivacyNo begins.
    /// </summary>
    public static readonly ReadOnlyCollection<string> adsPrivacyBody = L(
        "Velmora is free and shows ads. May our ad partners use data from this computer to choose ads that suit you?\n\nIf you say no, you still get ads, just not personalised ones. Your answer is kept on this computer.",
        "Velmora бесплатна и показывает рекламу. Можно ли нашим рекламным партнёрам использовать данные этого компьютера, чтобы подбирать подходящую тебе рекламу?\n\nЕсли откажешься, реклама всё равно будет, просто не персональная. Твой ответ хранится на этом компьютере.",
        "Velmora est gratuit et affiche des publicités. Nos partenaires publicitaires peuvent-ils utiliser les données de cet ordinateur pour choisir des publicités qui te correspondent ?\n\nSi tu refuses, tu verras toujours des publicités, mais pas personnalisées. Ta réponse est gardée sur cet ordinateur.",
        "Velmora ist kostenlos und zeigt Werbung. Dürfen unsere Werbepartner Daten dieses Computers nutzen, um passende Werbung für dich auszuwählen?\n\nWenn du ablehnst, siehst du trotzdem Werbung, nur nicht personalisiert. Deine Antwort bleibt auf diesem Computer.",
        "Velmora es gratis y muestra anuncios. ¿Pueden nuestros socios publicitarios usar datos de este ordenador para elegir anuncios a tu medida?\n\nSi dices que no, seguirás viendo anuncios, pero no personalizados. Tu respuesta se guarda en este ordenador.",
        "Velmora é grátis e mostra anúncios. Nossos parceiros de publicidade podem usar dados deste computador para escolher anúncios do seu interesse?\n\nSe disser não, você ainda verá anúncios, só que não personalizados. Sua resposta fica guardada neste computador.",
        "Velmora مجانية وتعرض إعلانات. هل يمكن لشركائنا الإعلانيين استخدام بيانات من هذا الحاسوب لاختيار إعلانات تناسبك؟\n\nإذا رفضت فستظل ترى إعلانات، لكنها لن تكون مخصصة لك. تحفظ إجابتك على هذا الحاسوب.",
        "Velmoraは無料で、広告が表示されます。このパソコンのデータを広告パートナーが使い、あなたに合った広告を選んでもよいですか？\n\n「いいえ」を選んでも広告は表示されますが、パーソナライズされません。回答はこのパソコンに保存されます。",
        "Velmora는 무료이며 광고가 표시됩니다. 광고 파트너가 이 컴퓨터의 데이터를 사용해 맞춤 광고를 고르도록 허용할까요?\n\n거부해도 광고는 표시되지만 맞춤 광고는 아닙니다. 답변은 이 컴퓨터에 저장됩니다.",
        "Velmora 免费并展示广告。是否允许我们的广告合作伙伴使用这台电脑上的数据，为你挑选合适的广告？\n\n如果拒绝，你仍会看到广告，只是不再个性化。你的选择保存在这台电脑上。",
        "Velmora miễn phí và có quảng cáo. Đối tác quảng cáo của chúng tôi có được dùng dữ liệu trên máy tính này để chọn quảng cáo phù hợp với bạn không?\n\nNếu bạn từ chối, bạn vẫn thấy quảng cáo nhưng không được cá nhân hóa. Câu trả lời được lưu trên máy tính này.");

    /// <summary>
    /// Says what is agreed to and not merely yes, so the button is clear without the long text
    /// above it. It grants the use of data described in adsPrivacyBody and nothing wider.
    /// </summary>
    public static readonly ReadOnlyCollection<string> adsPrivacyYes = L(
        "Yes, personalise",
        "Да, подбирать",
        "Oui, personnaliser",
        "Ja, personalisieren",
        "Sí, personalizar",
        "Sim, personalizar",
        "نعم، خصّص",
        "はい、パーソナライズ",
        "예, 맞춤 광고",
        "好的，个性化",
        "Có, cá nhân hóa");

    /// <summary>
    /// The refusal that goes with adsPrivacyYes. It turns down personalised ads and not the ads as
    /// such, as adsPrivacyBody explains.
    /// </summary>
    public static readonly ReadOnlyCollection<string> adsPrivacyNo = L(
        "No, thanks",
        "Нет, спасибо",
        "Non merci",
        "Nein, danke",
        "No, gracias",
        "Não, obrigado",
        "لا، شكرًا",
        "いいえ、結構です",
        "아니요",
        "不用了，谢谢",
        "Không, cảm ơn");

    // ---- the controls dialog (keys and pad) ------------------------------------------------------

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
    /// Names both devices, in the words of controlsKeyboard and controlsGamepad for most languages.
    /// English and German say keys and not keyboard here.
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
    /// The Portuguese entry is Controle, one letter short of the dialog's title Controles in
    /// controlsTitle. They mean the pad and the controls, so neither is a misspelling of the other.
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

    /// <summary>
    /// A heading for a group of moves, with controlsInMenus as its counterpart. Some moves, such as
    /// controlsJump, make sense only under this one.
    /// </summary>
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

    /// <summary>
    /// A single text for both directions. It names neither left nor right, so it belongs beside a
    /// pair of keys and not beside one of them.
    /// </summary>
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

    /// <summary>
    /// Names the move that playSwipeDown teaches as a gesture. French has a plain verb here and a
    /// longer phrase there.
    /// </summary>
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
    /// Equal to replayPause entry for entry, yet a separate list for a separate place. In EveryText
    /// this one comes first.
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
    /// Apart from English, Russian and Spanish, which speak of pressing, most entries mean confirm
    /// or choose. The text stands for activating the button in focus and not for pressing just any
    /// key.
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

    /// <summary>
    /// Differs from replayBack in Spanish and Korean, so it must not be replaced by that key
    /// although the English is equal.
    /// </summary>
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
    /// The name of the key on the keyboard, as the German Leertaste and the Vietnamese entry make
    /// plain. It is no text for an empty space or for outer space.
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
    /// Names the four keys as a group in the plural. The single stick and the cross of a pad have
    /// their own texts in controlsStick and controlsDpad.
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
        "العصا",
        "スティック",
        "스틱",
        "摇杆",
        "Cần điều khiển");

    /// <summary>
    /// The German, French and Japanese entries use the established word for the cross on a pad, and
    /// Arabic and Vietnamese say direction buttons. The Vietnamese text is close to the one in
    /// controlsArrows, so do not mix them up.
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

    // ---- look-ups ----------------------------------------------------------------------------------

    /// <summary>The text keys in declared order.</summary>
    public static readonly IReadOnlyList<string> KeyNames = new[]
    {
        "menuWaitMoment", "menuTapToPlay", "menuGetFree", "menuOn", "menuOff", "menuLow", "menuMedium", "menuHigh",
        "menuFriend", "menuCountry", "menuApply", "menuCancel", "menuUpVideo", "menuMissions", "menuChallenge",
        "menuTitleMissions", "menuTitleChallenge", "menuNoMissions", "menuNoChallenge", "menuNoteMissions",
        "menuNoteChallenge", "menuTopRun", "menuHero", "menuShop", "menuOnline", "menuPlay", "menuGetHoverboard",
        "menuGetKeys", "menuShare", "menuButtonShare", "menuNoteShare", "menuInvite", "menuButtonInvite",
        "menuNoteInvite", "menuFindOpponents", "menuRate", "menuButtonRate", "menuNoteRate", "menuNoteHoverboard",
        "menuNoteKeys", "menuPleaseWait", "menuClickView", "menuSetting", "menuLanguage", "menuBGMusic",
        "menuActionSound", "menuLevelEffect", "menuSkyEffect", "menuSensitivity", "menuSpeedJump", "menuCompititor",
        "menuCurvedWorld", "menuPrivacyPolicy", "menuQuitGame", "menuInforDetail", "menuInforStart", "menuInforEnd",
        "menuMessageInvite", "menuTitleInvite", "playBonus", "playRoad", "playWinTop", "playLoseTop", "playWinDown",
        "playLoseDown", "playYouWin", "playYouLose", "playCoins", "playWinXTimes", "playBonusTitle", "playBonusButton",
        "playBonusContent", "playHighScore", "playSwipeLeft", "playSwipeRight", "playSwipeUp", "playSwipeDown",
        "playUseHoverboard", "playUseHoverbike", "playBeginMove", "playSaveMe", "playSetting", "playGoHome",
        "playStartIn", "playKeyNeed", "heroCharacters", "heroHoverboard", "heroNotEnough", "heroSelected",
        "heroUnlocked", "heroInfoHero", "heroInfoHoverboard", "topScore", "topNoName", "topDoubleCoin", "topLoading",
        "topTopFriend", "topTopCountry", "topTopWorld", "topTopMultiplayer", "topLoginFacebook", "topNoteGetStart",
        "topNoteGetEnd", "shopButtonBuy", "shopBuyItem", "shopUpgrades", "shopBuyCoin", "shopBuyKey", "shopSingleUse",
        "shopTotal", "shopUseRight", "shopNotEnough", "shopMaxLevel", "shopMaxNumber", "shopPackage",
        "shopStartPurchase", "shopEndCoinPurchase", "shopEndKeysPurchase", "shopHoverboard", "shopChestBox",
        "shopHeadStart", "shopScoreBooster", "shopJetpack", "shopSneaker", "shopCoinMagnet", "shop2xMultiplier",
        "shopHoverbike", "shopDetailUpgrades", "shopDetailHoverboard", "shopDetailChestbox", "shopDetailHeadstart",
        "shopDetailScoreBooster", "otherNewHighScore", "otherTapContinue", "otherTapOpen", "otherNameItemBonus",
        "otherInfoItemBonus", "notifiTitle", "notifiContent",
        "otherSaveFailed", "menuCopied", "menuPlayer", "menuNewName", "menuUseLocation", "menuLocationNote", "menuAutoCountry", "shopSeconds",
        "adsMark", "adsTitle", "adsSponsored", "adsGetIt", "adsClose", "adsCloseIn",
        "adsLearnMore", "adsSkip", "adsVideoKind", "adsTimeLeft", "adsMoreGames", "adsPlayFree",
        "adsCoinsDoubled", "adsLeaving", "adsEnjoying", "adsRateGame", "adsDoYouLike", "adsYes",
        "adsNotReally", "adsPrivacyTitle", "adsPrivacyBody", "adsPrivacyYes", "adsPrivacyNo",
        "controlsTitle", "controlsShow", "controlsKeyboard", "controlsGamepad", "controlsInRun", "controlsInMenus",
        "controlsLane", "controlsJump", "controlsRoll", "controlsPause", "controlsFocus", "controlsPress",
        "controlsBack", "controlsFullScreen", "controlsScreenshot", "controlsSpace", "controlsArrows",
        "controlsStick", "controlsDpad",
        "playGhostToBeat", "menuGhost", "replayWatchAgain", "replayPause", "replayResume", "replayFaster",
        "replayNormalSpeed", "replaySkip", "replayBack", "replayTitle",
        "menuOpponentFound", "topCoins",
    };

    /// <summary>
    /// Every text of the table as (key, item, entries): plain keys once with item −1, nested keys once
    /// per item; in declared order.
    /// </summary>
    public static IEnumerable<(string Key, int Item, IReadOnlyList<string> Entries)> EveryText()
    {
        // The order comes from KeyNames and not from the position of the fields: the controls
        // keys, for example, are yielded before the replay keys, though their fields stand below.
        // A new text has to be entered in KeyNames as well, or tools that read the table through
        // this method never see it.
        foreach (string key in KeyNames)
        {
            // Looked up only when the caller reaches this key, since the method is an iterator. A
            // key without a field thus throws in the middle of the walk and not when EveryText is
            // called. Reaching menuNoteInvite builds that text if it was not built yet.
            object value = ValueOf(key);
            // The two shapes of a value differ in type: a nested key is a collection of
            // collections, a plain key a collection of strings. A new nested text has to come from
            // Nested, or this test misses it and the cast below fails.
            if (value is ReadOnlyCollection<ReadOnlyCollection<string>> nested)
            {
                // The number of items is taken from the list, so heroInfoHero gives 7 results and
                // shopPackage 3. The inner list is handed out itself and not as a copy, which is
                // what lets NameOf recognise it by reference.
                for (int item = 0; item < nested.Count; item++) yield return (key, item, nested[item]);
            }
            else
            {
                // The −1 is what NameOf(string, int) tests for when it leaves out the brackets.
                // The cast throws if KeyNames ever holds a field that is no list of strings, such
                // as gameName.
                yield return (key, -1, (IReadOnlyList<string>)value);
            }
        }
    }

    /// <summary>
    /// The name a text goes by in the language files when its English text is shared with an earlier
    /// key: the key itself for a plain key, "key[item]" for an item of a nested key.
    /// </summary>
    public static string NameOf(string key, int item) =>
        item < 0 ? key : key + "[" + item.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";

    /// <summary>The name (see <see cref="NameOf(string, int)"/>) of one of the table's entry lists, or null for a list that is not the table's.</summary>
    public static string? NameOf(IReadOnlyList<string> entries)
    {
        // The weak table compares its keys by reference, so two lists with equal text, such as
        // menuSetting and playSetting, keep separate names. A list that was asked for before is
        // answered here without walking the table.
        if (s_names.TryGetValue(entries, out string? name)) return name;
        // The first request for a list goes through the table in KeyNames order, with a reflection
        // look-up per key. It stops at the first hit, so texts late in KeyNames take longest.
        foreach (var (key, item, list) in EveryText())
        {
            // Comparing the contents would give the wrong key for texts that are equal in all
            // languages. By reference, a list used in two places gets the name that comes first:
            // shopDetailHoverboard is also item 2 of otherInfoItemBonus, but its name is always
            // "shopDetailHoverboard".
            if (!ReferenceEquals(list, entries)) continue;
            name = NameOf(key, item);
            // AddOrUpdate and not Add, because Add throws when the key is already there, which can
            // happen if another thread has looked up the same list since the check above. Both
            // would store the same name, so it does not matter which one stays.
            s_names.AddOrUpdate(entries, name);
            return name;
        }
        // The miss is not remembered: each call with a list from elsewhere walks the whole table
        // again. A copy of one of the table's lists counts as foreign, too.
        return null;
    }

    /// <summary>
    /// Remembers the names that NameOf has found. The keys are held weakly, so an invite note
    /// dropped by ResetStatics can be collected. While such an old list is still in use elsewhere
    /// and its name was asked for before, NameOf continues to answer with it, since this table is
    /// not reset.
    /// </summary>
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<IReadOnlyList<string>, string> s_names = new();

    /// <summary>The value of a text key by name: a list of entries, or a list of such lists.</summary>
    public static object ValueOf(string key)
    {
        // Handled first because menuNoteInvite is a property and GetField finds only fields. Going
        // through the property also makes sure that the text has been built.
        if (key == nameof(menuNoteInvite)) return menuNoteInvite;
        // The name has to match exactly, including case, and the field must be public and static.
        // Anything else, null result included, becomes an ArgumentException, so a typing error in
        // KeyNames shows at once. Public fields that are no texts, such as gameName or
        // listSupport, are found as well; the caller has to pass real text keys.
        var field = typeof(AllLanguages).GetField(key, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            ?? throw new ArgumentException($"'{key}' is not a text key.", nameof(key));
        // The argument is null because a static field has no object to read from. The result is
        // the table's own list, so repeated calls give the same reference.
        return field.GetValue(null)!;
    }

    // ---- building ----------------------------------------------------------------------------------

    static ReadOnlyCollection<string>? s_menuNoteInvite;

    /// <summary>
    /// Each plain text and each inner list of a nested one is made here, which is why the length
    /// can be relied on wherever a text is read at a language index. Calls with separate strings
    /// get a new array from the compiler, so no one else holds it and the list stays unchangeable.
    /// </summary>
    static ReadOnlyCollection<string> L(params string[] entries)
    {
        // Too few or too many entries would otherwise show only later, as an index error or as a
        // text in the wrong language. The English entry in the message tells which text is meant.
        // During the initialisation of the type the exception arrives wrapped in a
        // TypeInitializationException, so look at the inner one. Two entries in swapped places
        // pass unnoticed.
        if (entries.Length != LanguageCount)
            throw new InvalidOperationException($"A text has {entries.Length} entries instead of {LanguageCount}: \"{entries[0]}\".");
        // A read-only view of the array and not a copy. An array passed in whole could still be
        // changed by its owner and the change would show through, so pass the entries one by one.
        return Array.AsReadOnly(entries);
    }

    /// <summary>
    /// Checks neither the number of items nor their order, as those differ from key to key; each
    /// item has had its length checked by L. An item taken from a field declared further down would
    /// be null here without any error, because that field is not filled yet.
    /// </summary>
    static ReadOnlyCollection<ReadOnlyCollection<string>> Nested(params ReadOnlyCollection<string>[] items) => Array.AsReadOnly(items);

    /// <summary>
    /// Gives a new list on each call, because the list is public and can be changed. ResetStatics
    /// can then start again from "all languages offered" without being affected by earlier changes.
    /// </summary>
    static List<bool> NewSupport() => Enumerable.Repeat(true, LanguageCount).ToList();

    /// <summary>
    /// Read when the invite note is built and not in a field initialiser, so that initialising this
    /// type does not depend on Modules. A bonus changed after that shows in the note only when
    /// ResetStatics has dropped the old text.
    /// </summary>
    static int InviteBonus() => Modules.coinBonusInvite;

    /// <summary>
    /// Takes the bonus as a parameter and keeps nothing, so the result depends on that number
    /// alone. The property menuNoteInvite stores the list; calling this method directly gives a new
    /// one that NameOf does not know.
    /// </summary>
    static ReadOnlyCollection<string> BuildNoteInvite(int bonus)
    {
        // Formatted once with the invariant culture, so all eleven entries show the same plain
        // digits without separators, whatever the computer's regional settings are: 1500 becomes
        // "1500" in each.
        string b = bonus.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The number stands inside the colour tag together with its brackets, and these are
        // full-width in Japanese and Chinese. Keep an opening and a closing tag in each entry, or
        // the colour runs on into the rest of the note. The noun after the number does not change
        // with it.
        return L(
            "Send out invitations to your friends <color=green>(" + b + " coins/ friend)</color>. The more friends you invite, the more coins you will get.",
            "Пригласи друзей <color=green>(" + b + " монет за каждого)</color>. Чем больше друзей ты позовёшь, тем больше монет получишь.",
            "Invite tes amis <color=green>(" + b + " pièces par ami)</color>. Plus tu invites d'amis, plus tu gagnes de pièces.",
            "Lade deine Freunde ein <color=green>(" + b + " Münzen pro Freund)</color>. Je mehr Freunde du einlädst, desto mehr Münzen bekommst du.",
            "Invita a tus amigos <color=green>(" + b + " monedas por amigo)</color>. Cuantos más amigos invites, más monedas conseguirás.",
            "Convide seus amigos <color=green>(" + b + " moedas por amigo)</color>. Quanto mais amigos você convidar, mais moedas vai ganhar.",
            "ادعُ أصدقاءك <color=green>(" + b + " عملة لكل صديق)</color>. كلما دعوت أصدقاء أكثر، حصلت على عملات أكثر.",
            "友だちを招待しよう<color=green>（1人につき" + b + "コイン）</color>。たくさん招待するほど、もらえるコインも増えるよ。",
            "친구에게 초대장을 보내세요 <color=green>(친구 1명당 " + b + "코인)</color>. 많이 초대할수록 더 많은 코인을 받을 수 있어요.",
            "向好友发送邀请<color=green>（每位好友" + b + "金币）</color>。邀请的好友越多，获得的金币就越多。",
            "Gửi lời mời đến bạn bè <color=green>(" + b + " xu/người)</color>. Mời càng nhiều bạn, bạn càng nhận được nhiều xu.");
    }

    /// <summary>
    /// Carries what the descriptions need for one character. The three arrays have one entry per
    /// language in table order, while age, height and weight are shared by all. Male chooses only
    /// the word for boy or girl; the nationality is already written in the fitting gender, as in
    /// Бразильянка, so changing the flag alone leaves the two at odds.
    /// </summary>
    readonly record struct Hero(string[] Name, bool Male, string[] Nationality, int Age, int Height, int Weight, string[] Hobby);

    /// <summary>
    /// Runs once, from the initialiser of heroInfoHero. It turns each character's data into one
    /// text per language, so that a figure such as the height is entered in one place instead of
    /// eleven.
    /// </summary>
    static ReadOnlyCollection<ReadOnlyCollection<string>> BuildHeroInfo()
    {
        // The order is the index by which heroInfoHero is read, so it has to match the order of
        // the characters in the shop. Insert a character at the same place in both. The arrays are
        // not checked here: one that is too short fails below with an index error.
        var heroes = new[]
        {
            new Hero(
                new[] { "Max", "Макс", "Max", "Max", "Max", "Max", "ماكس", "マックス", "맥스", "麦克斯", "Max" }, true,
                new[] { "Europian", "Европеец", "Européen", "Europäer", "Europeo", "Europeu", "أوروبي", "ヨーロッパ出身", "유럽 출신", "欧洲人", "Người châu Âu" },
                14, 145, 45,
                new[] { "Parkour", "паркур", "parkour", "Parkour", "parkour", "parkour", "الباركور", "パルクール", "파쿠르", "跑酷", "Parkour" }),
            new Hero(
                new[] { "Lina", "Лина", "Lina", "Lina", "Lina", "Lina", "لينا", "リナ", "리나", "莉娜", "Lina" }, false,
                new[] { "Brazilian", "Бразильянка", "Brésilienne", "Brasilianerin", "Brasileña", "Brasileira", "برازيلية", "ブラジル出身", "브라질 출신", "巴西人", "Người Brazil" },
                13, 142, 38,
                new[] { "Skateboarding", "скейтбординг", "skateboard", "Skateboarden", "skate", "skate", "التزلج على اللوح", "スケートボード", "스케이트보드", "滑板", "Trượt ván" }),
            new Hero(
                new[] { "Kenji", "Кэндзи", "Kenji", "Kenji", "Kenji", "Kenji", "كينجي", "ケンジ", "켄지", "健二", "Kenji" }, true,
                new[] { "Japanese", "Японец", "Japonais", "Japaner", "Japonés", "Japonês", "ياباني", "日本出身", "일본 출신", "日本人", "Người Nhật" },
                15, 160, 52,
                new[] { "Breakdancing", "брейк-данс", "breakdance", "Breakdance", "breakdance", "breakdance", "رقص البريك دانس", "ブレイクダンス", "브레이크댄스", "霹雳舞", "Nhảy breakdance" }),
            new Hero(
                new[] { "Amara", "Амара", "Amara", "Amara", "Amara", "Amara", "أمارا", "アマラ", "아마라", "阿玛拉", "Amara" }, false,
                new[] { "Nigerian", "Нигерийка", "Nigériane", "Nigerianerin", "Nigeriana", "Nigeriana", "نيجيرية", "ナイジェリア出身", "나이지리아 출신", "尼日利亚人", "Người Nigeria" },
                14, 150, 41,
                new[] { "Football", "футбол", "football", "Fußball", "fútbol", "futebol", "كرة القدم", "サッカー", "축구", "足球", "Bóng đá" }),
            new Hero(
                new[] { "Diego", "Диего", "Diego", "Diego", "Diego", "Diego", "دييغو", "ディエゴ", "디에고", "迭戈", "Diego" }, true,
                new[] { "Mexican", "Мексиканец", "Mexicain", "Mexikaner", "Mexicano", "Mexicano", "مكسيكي", "メキシコ出身", "멕시코 출신", "墨西哥人", "Người Mexico" },
                16, 168, 58,
                new[] { "BMX", "BMX", "BMX", "BMX", "BMX", "BMX", "دراجات BMX", "BMX", "BMX", "小轮车", "Xe đạp BMX" }),
            new Hero(
                new[] { "Mei", "Мэй", "Mei", "Mei", "Mei", "Mei", "مي", "メイ", "메이", "小美", "Mei" }, false,
                new[] { "Chinese", "Китаянка", "Chinoise", "Chinesin", "China", "Chinesa", "صينية", "中国出身", "중국 출신", "中国人", "Người Trung Quốc" },
                13, 140, 35,
                new[] { "Kung fu", "кунг-фу", "kung-fu", "Kung-Fu", "kung-fu", "kung fu", "الكونغ فو", "カンフー", "쿵후", "功夫", "Kung fu" }),
            new Hero(
                new[] { "Omar", "Омар", "Omar", "Omar", "Omar", "Omar", "عمر", "オマール", "오마르", "奥马尔", "Omar" }, true,
                new[] { "Egyptian", "Египтянин", "Égyptien", "Ägypter", "Egipcio", "Egípcio", "مصري", "エジプト出身", "이집트 출신", "埃及人", "Người Ai Cập" },
                15, 163, 54,
                new[] { "Photography", "фотография", "photographie", "Fotografie", "fotografía", "fotografia", "التصوير الفوتوغرافي", "写真", "사진 촬영", "摄影", "Nhiếp ảnh" }),
        };

        // Sized from the data, so a further character needs only a new element above. Each place
        // is filled in the loop before the array is wrapped.
        var result = new ReadOnlyCollection<string>[heroes.Length];
        for (int h = 0; h < heroes.Length; h++)
        {
            var x = heroes[h];
            // The index inside each line must be the position of that line among the arguments,
            // because L sees only the finished strings. Lina's English text becomes "Name: Lina",
            // "Female", "Brazilian", "13 years old", "Height: 142 cm", "Weight: 38 kg" and
            // "Hobbies: Skateboarding", each on its own line. The word after the age is fixed: the
            // Russian лет suits the ages used here, but 21 or 22 would need another form.
            result[h] = L(
                $"Name: {x.Name[0]}\n{(x.Male ? "Male" : "Female")}\n{x.Nationality[0]}\n{x.Age} years old\nHeight: {x.Height} cm\nWeight: {x.Weight} kg\nHobbies: {x.Hobby[0]}",
                $"Имя: {x.Name[1]}\n{(x.Male ? "Мальчик" : "Девочка")}\n{x.Nationality[1]}\n{x.Age} лет\nРост: {x.Height} см\nВес: {x.Weight} кг\nУвлечения: {x.Hobby[1]}",
                $"Nom : {x.Name[2]}\n{(x.Male ? "Garçon" : "Fille")}\n{x.Nationality[2]}\n{x.Age} ans\nTaille : {x.Height} cm\nPoids : {x.Weight} kg\nLoisirs : {x.Hobby[2]}",
                $"Name: {x.Name[3]}\n{(x.Male ? "Junge" : "Mädchen")}\n{x.Nationality[3]}\n{x.Age} Jahre alt\nGröße: {x.Height} cm\nGewicht: {x.Weight} kg\nHobbys: {x.Hobby[3]}",
                $"Nombre: {x.Name[4]}\n{(x.Male ? "Chico" : "Chica")}\n{x.Nationality[4]}\n{x.Age} años\nAltura: {x.Height} cm\nPeso: {x.Weight} kg\nAficiones: {x.Hobby[4]}",
                $"Nome: {x.Name[5]}\n{(x.Male ? "Menino" : "Menina")}\n{x.Nationality[5]}\n{x.Age} anos\nAltura: {x.Height} cm\nPeso: {x.Weight} kg\nHobbies: {x.Hobby[5]}",
                $"الاسم: {x.Name[6]}\n{(x.Male ? "ولد" : "فتاة")}\n{x.Nationality[6]}\n{x.Age} عامًا\nالطول: {x.Height} سم\nالوزن: {x.Weight} كغ\nالهوايات: {x.Hobby[6]}",
                $"名前：{x.Name[7]}\n{(x.Male ? "男の子" : "女の子")}\n{x.Nationality[7]}\n{x.Age}歳\n身長：{x.Height}cm\n体重：{x.Weight}kg\n趣味：{x.Hobby[7]}",
                $"이름: {x.Name[8]}\n{(x.Male ? "남자" : "여자")}\n{x.Nationality[8]}\n{x.Age}세\n키: {x.Height}cm\n몸무게: {x.Weight}kg\n취미: {x.Hobby[8]}",
                $"姓名：{x.Name[9]}\n{(x.Male ? "男孩" : "女孩")}\n{x.Nationality[9]}\n{x.Age}岁\n身高：{x.Height}厘米\n体重：{x.Weight}公斤\n爱好：{x.Hobby[9]}",
                $"Tên: {x.Name[10]}\n{(x.Male ? "Nam" : "Nữ")}\n{x.Nationality[10]}\n{x.Age} tuổi\nChiều cao: {x.Height} cm\nCân nặng: {x.Weight} kg\nSở thích: {x.Hobby[10]}");
        }
        // Wraps the outer array, and the inner lists are read-only already, so the public field
        // cannot be changed at either level.
        return Array.AsReadOnly(result);
    }

    /// <summary>
    /// Works like BuildHeroInfo, but the board names are the same in all languages and only the
    /// labels and units are translated. The one further difference between languages is the decimal
    /// mark of the weight.
    /// </summary>
    static ReadOnlyCollection<ReadOnlyCollection<string>> BuildHoverboardInfo()
    {
        // Weights are whole tenths of a kilogram, so 18 stands for 1.8 kg. Integers avoid rounding
        // and the decimal mark that formatting a fraction would take from the computer's culture.
        // The order is the index into heroInfoHoverboard and has to follow the shop's.
        var boards = new (string Name, int Length, int Width, int WeightTenths)[]
        {
            ("Tourister 2000", 75, 24, 20), ("Bolt Racer", 78, 23, 18), ("Sky Glider", 82, 25, 22), ("Neon Wave", 80, 24, 19),
            ("Thunder X", 85, 26, 26), ("Dragon Tail", 88, 25, 24), ("Aurora", 76, 22, 16), ("Street King", 84, 27, 28),
            ("Comet 9", 79, 24, 17), ("Phantom Pro", 90, 26, 23),
        };

        var result = new ReadOnlyCollection<string>[boards.Length];
        for (int b = 0; b < boards.Length; b++)
        {
            var (n, l, w, tenths) = boards[b];
            // Whole part and one decimal by integer division: 18 gives 1 and 8, so "1.8", and 20
            // gives "2.0" with its zero kept. This works for weights that are not negative.
            string dot = $"{tenths / 10}.{tenths % 10}";
            // The same digits with a comma, "1,8", for the languages that write decimals so. The
            // mark thus depends on the language of the text and not on the settings of the
            // computer.
            string comma = $"{tenths / 10},{tenths % 10}";
            // Russian, French, German, Spanish, Portuguese and Vietnamese take the comma form;
            // English, Arabic, Japanese, Korean and Chinese take the point. A new language has to
            // choose one of the two. Bolt Racer in English ends with "Weight: 1.8 kg" and in
            // German with "Gewicht: 1,8 kg".
            result[b] = L(
                $"{n}\nLength: {l} cm\nWidth: {w} cm\nWeight: {dot} kg",
                $"{n}\nДлина: {l} см\nШирина: {w} см\nВес: {comma} кг",
                $"{n}\nLongueur : {l} cm\nLargeur : {w} cm\nPoids : {comma} kg",
                $"{n}\nLänge: {l} cm\nBreite: {w} cm\nGewicht: {comma} kg",
                $"{n}\nLargo: {l} cm\nAncho: {w} cm\nPeso: {comma} kg",
                $"{n}\nComprimento: {l} cm\nLargura: {w} cm\nPeso: {comma} kg",
                $"{n}\nالطول: {l} سم\nالعرض: {w} سم\nالوزن: {dot} كغ",
                $"{n}\n長さ：{l}cm\n幅：{w}cm\n重さ：{dot}kg",
                $"{n}\n길이: {l}cm\n너비: {w}cm\n무게: {dot}kg",
                $"{n}\n长度：{l}厘米\n宽度：{w}厘米\n重量：{dot}公斤",
                $"{n}\nChiều dài: {l} cm\nChiều rộng: {w} cm\nCân nặng: {comma} kg");
        }
        return Array.AsReadOnly(result);
    }

    /// <summary>
    /// Restores the state that can change while the game runs. The text lists are read-only and
    /// independent of a run, so they are left alone; a new static field that can change has to be
    /// added here.
    /// </summary>
    [Engine.ResetStatics]
    static void ResetStatics()
    {
        // A new list and not a call to Clear: code that still holds the old one keeps its icons,
        // and has to read the field again to see the new ones.
        listIconLang = new List<Sprite>();
        // Offers all languages again and drops any that were switched off. As with the icons, the
        // list is replaced, so a reference taken before the reset goes out of date.
        listSupport = NewSupport();
        // The next read of menuNoteInvite builds the note again with the bonus that Modules has
        // then. Without this line the old amount would stay in the text.
        s_menuNoteInvite = null;
    }
}
