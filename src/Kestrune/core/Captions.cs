namespace Game;

/// <summary>
/// Every fixed Persian text the game shows from code, grouped by the page that shows it; a text that several pages
/// show lives once, in <see cref="Common"/>. The texts are kept exactly as written, slips included: where two spellings
/// of one text are both shown they stand side by side with a note, so that a wording fix is one edit here and making
/// two spellings one is a choice made in sight. Card and avatar names are not here: they belong to their art; nor are
/// the Persian digits and percent sign that numbers are drawn with.
/// </summary>
public static class Captions
{
    /// <summary>Words that more than one page shows, each beside the other spellings of it that some page shows.</summary>
    public static class Common
    {
        public const string GameName = "کسترون";
        public const string Close = "بستن";

        // The rating's thanks popup shows its close button with this slip of the first letter.
        public const string CloseMisspelt = "یستن";
        public const string Back = "بازگشت";
        public const string Exit = "خروج";
        public const string Retry = "تلاش مجدد";
        public const string Okay = "باشه";
        public const string Fine = "حله";
        public const string Yes = "آره";
        public const string No = "نه";
        public const string Later = "بعدا";
        public const string Take = "دریافت";
        public const string Submit = "ثبت";
        public const string Shop = "فروشگاه";
        public const string Avatars = "آواتارها";
        public const string Settings = "تنظیمات";
        public const string LuckyWheel = "گردونه شانس";
        public const string FreeCoins = "سکه رایگان";
        public const string OfflineGame = "بازی تمرینی";
        public const string SecondPlace = "نفر دوم";
        public const string StoreMissing = "برنامه مایکت در دسترس نیست.";
        public const string AuthProblem = "مشکل در احراز هویت";

        /// <summary>{0}: the coins won.</summary>
        public const string CoinsWonFormat = "{0} سکه برنده شدی.";

        // Two spellings of "soon": the shop, its free coins and the hub's unfinished buttons say the first, the
        // offline tables that are not open yet the second.
        public const string ComingSoon = "بزودی...";
        public const string Soon = "به زودی";

        // Two spellings of "loading": the curtains say the first, the splash screen the second.
        public const string Loading = "در حال بارگذاری...";
        public const string LoadingWithoutDots = "در حال بارگذاری";

        // Two endings of "no internet": most pages exclaim, the gift code, the ad service and the social page
        // end with a full stop.
        public const string NoInternet = "اینترنت وصل نیست!";
        public const string NoInternetFullStop = "اینترنت وصل نیست.";

        // Four wordings of "connection problem", each shown by the pages that use it: the plain one, the
        // exclaimed one (joining a table, the match server), the short one (shop catalogue, wheel, news list)
        // and the avatar shop's "fault" one.
        public const string ConnectionProblem = "مشکل در اتصال";
        public const string ConnectionProblemExclaimed = "مشکل در اتصال!";
        public const string ConnectionProblemShort = "مشکل اتصال";
        public const string ConnectionFault = "اشکال در اتصال";

        // Two spellings of "check your internet": the start-up's steps put a full stop after the first line,
        // its news step and the login page do not.
        public const string CheckYourInternetFullStop = "مشکل در اتصال.\nاینترنت خود را بررسی کنید.";
        public const string CheckYourInternet = "مشکل در اتصال\nاینترنت خود را بررسی کنید.";

        // Two endings of "unknown problem": joining a table exclaims, the other pages do not.
        public const string UnknownProblem = "مشکل نامشخص";
        public const string UnknownProblemExclaimed = "مشکل نامشخص!";
    }

    /// <summary>The splash screen, the start-up's popups and the reminders it schedules.</summary>
    public static class Splash
    {
        public const string UpdateMessage = "نسخه\u200Cی جدید بازی منتشر شده\nبازی رو بروزرسانی کن تا بیشتر ازش لذت ببری";
        public const string Update = "بروزرسانی";
        public const string FirstReminderTitle = "دلمون برات تنگ شده!";
        public const string FirstReminderText = "میز بازی منتظرته؛ بیا یه دست بزنیم.";
        public const string SecondReminderTitle = "بمب‌ها هنوز اینجان!";
        public const string SecondReminderText = "یه هفته‌ست ازت خبری نیست. بیا ببین کی زنده می‌مونه.";
        public const string ThirdReminderTitle = "کجایی رفیق؟";
        public const string ThirdReminderText = "کلی بازیکن منتظر یه حریف خوبن. برگرد!";
        public const string VideoReminderTitle = "سکه‌ی رایگان آماده‌ست";
        public const string VideoReminderText = "یه ویدیو ببین و سکه بگیر.";
        public const string WheelReminderTitle = "گردونه منتظرته";
        public const string WheelReminderText = "چرخش رایگان امروزت رو از دست نده.";
    }

    /// <summary>The main menu: its buttons, the first-run sign-up and the guide's tour.</summary>
    public static class Hub
    {
        public const string PlayOnline = "بازی آنلاین";
        public const string CardsNotebook = "دفترچه کارت‌ها";
        public const string FriendlyGame = "بازی دوستانه";
        public const string Missions = "ماموریت‌ها";
        public const string Messages = "پیام‌ها";
        public const string QuitQuestion = "از بازی خارج می‌شوی؟";
        public const string UserNamePlaceholder = "نام کاربری";
        public const string SignUp = "ثبت نام";
        public const string NameTaken = "این نام کاربری وجود دارد.";
        public const string CannotConnect = "اتصال ممکن نیست!";
        public const string GuideNext = "بعدی";
        public const string NotebookGuide = "اگه خواستی با بقیه کارتهای بازی آشنا بشی، برو به دفترچه سر بزن.";
        public const string AskForName = "حالا یه اسم خفن برای خودت انتخاب کن تا تو بازی تو رو به اون اسم بشناسن.";

        // Written with Arabic yehs and without joiners, as the guide has always said it.
        public const string PlayGuide = "خب ديگه، حالا آمادهاي که بري و همه حريفاتو بترکوني. بازم بهت سر ميزنم. فعلا.";
    }

    /// <summary>The online tables page and joining a table.</summary>
    public static class Tables
    {
        public const string Title = "میزهای آنلاین";
        public const string Casual = "میز سه نفره";
        public const string Party = "میز پنج نفره";
        public const string FirstPlace = "نفر اول";
        public const string MostCards = "بیشترین کارت";

        /// <summary>{0}: the table's entry fee in coins.</summary>
        public const string EntryFeeFormat = "ورودی: {0} سکه";
        public const string TableMissing = "این میز ناموجود است!";
        public const string NotEnoughCoins = "سکه برای ورود به میز کافی نیست!";

        // "Apology" is written with a slip of its third letter, as the server-update notice has always said it.
        public const string ServerUpdating = "با عرض پورش در حال بروزرسانی سرور هستیم. تا ساعاتی دیگر بازی مجددا در دسترس خواهد بود.";
    }

    /// <summary>The match-making room: searching for opponents and the tips it turns through.</summary>
    public static class Room
    {
        public const string Searching = "در جستجوی حریف";
        public const string Cancel = "انصراف";
        public const string MatchFound = "بازی پیدا شد!";
        public const string Disconnected = "اینترنت قطع شد.";
        public const string TipDefuse = "با کارت خنثی‌کن، بمب را دوباره در دسته بگذار.";
        public const string TipFuture = "کارت پیشگویی سه کارت بالای دسته را نشان می‌دهد.";
        public const string TipTrophy = "هر بازی که ببری جام می‌گیری.";
        public const string TipSteal = "کارت دزدی یک کارت از دست حریف برمی‌دارد.";
    }

    /// <summary>The settings panel, its credits and the social page it opens.</summary>
    public static class Settings
    {
        public const string Sound = "صدا";
        public const string Music = "موسیقی";
        public const string Credits = "سازندگان";
        public const string Support = "پشتیبانی";
        public const string OurPage = "صفحه‌ی ما";
        public const string CreditsMaking = "ساخت بازی";
        public const string CreditsDesign = "طراحی بازی";
        public const string CreditsProgramming = "برنامه‌نویسی";
        public const string CreditsPainting = "نقاشی و رنگ";
        public const string CreditsSound = "صدا و موسیقی";
        public const string CreditsFont = "قلم";
        public const string CreditsFontName = "وزیرمتن";
        public const string CreditsTeam = "گروه کسترون";
        public const string CreditsThanks = "با سپاس از همه‌ی بازیکن‌ها";

        /// <summary>{0}: the coins the social page's reward gave.</summary>
        public const string SocialRewardFormat = "{0} سکه گرفتی!";
        public const string SocialRewardTaken = "این جایزه قبلا دریافت شده.";
        public const string SocialError = "خطا";
        public const string PageUnavailable = "این صفحه روی این دستگاه باز نمی‌شود.";
    }

    /// <summary>The notebook of cards and news.</summary>
    public static class Notebook
    {
        public const string Title = "دفترچه";
        public const string CardsTab = "کارت‌ها";
        public const string NewsTab = "اخبار";
    }

    /// <summary>The news board inside the notebook.</summary>
    public static class News
    {
        public const string NoNews = "خبری نیست!";
        public const string PickHint = "خبری را برای خواندن انتخاب کن.";
        public const string MoreInfo = "اطلاعات بیشتر";
    }

    /// <summary>The news editor: its forms, rows and the outcome of each request.</summary>
    public static class NewsEditor
    {
        public const string Title = "ویرایش اخبار";
        public const string NewNews = "خبر جدید";
        public const string EditNews = "ویرایش خبر";
        public const string TitleField = "عنوان";
        public const string ContentField = "متن خبر";
        public const string ImageLinkField = "لینک تصویر";
        public const string LinkField = "لینک";
        public const string NoImage = "بدون تصویر";
        public const string NoLink = "بدون لینک";
        public const string Edit = "ویرایش";
        public const string Delete = "حذف";
        public const string AreYouSure = "مطمئن هستید؟";

        // Written with a stray doubling mark before the first letter, as the delete and leave popups have always shown it.
        public const string Yes = "ّبله";

        // Written with a space where a joiner belongs, as the form has always asked it.
        public const string LeaveForm = "خارج می شوید؟";
        public const string TitleMissing = "عنوان وارد نشده است.";
        public const string ContentMissing = "متن وارد نشده است.";
        public const string ImageLinkMissing = "لینک تصویر وارد نشده است.";
        public const string LinkMissing = "لینک وارد نشده است.";
        public const string GetFailed = "مشکل در دریافت اخبار";
        public const string Added = "خبر با موفقیت ثبت شد.";
        public const string AddFailed = "مشکل در ثبت خبر";
        public const string Edited = "خبر با موفقیت ویرایش شد.";
        public const string EditFailed = "مشکل در ویرایش خبر";

        // "Deleted" is written with a slip of its first letter, as the editor has always said it.
        public const string Deleted = "خبر با موفقیت خذف شد.";
        public const string DeleteFailed = "مشکل در حذف خبر";
    }

    /// <summary>The leaderboard.</summary>
    public static class LeaderBoard
    {
        public const string Title = "برترین‌ها";
    }

    /// <summary>The rating question and its thanks.</summary>
    public static class Rating
    {
        public const string Question = "از بازی با کسترون راضی هستی؟";

        /// <summary>{0}: the coins given for rating.</summary>
        public const string ThanksWithCoinsFormat = "از این که وقت گذاشتی ممنونیم! این {0} سکه رو هم به عنوان هدیه از ما قبول کن.";
        public const string Thanks = "از این که وقت گذاشتی ممنونیم!";
        public const string ThanksOffline = "از این که وقت گذاشتی ممنونیم! (اینترنت وصل نیست.)";
    }

    /// <summary>The shop page.</summary>
    public static class Shop
    {
        public const string Coins = "سکه";
        public const string WheelNotDue = "گردونه شانس در دسترس نیست.";
    }

    /// <summary>The free coins that an ad video gives.</summary>
    public static class FreeCoins
    {
        public const string VideoExpired = "ویدئو منقضی شده. دوباره امتحان کن.";

        // Written without the joiner in "provider", as the ad service's error has always begun; the service's own
        // code and a closing bracket follow.
        public const string ProviderErrorPrefix = "مشکل در ارائهدهنده ویدئو (";
        public const string NoAd = "تبلیغ موجود نیست.";

        /// <summary>{0}: the ad service's error code.</summary>
        public const string UnknownProblemFormat = "مشکل نامشخص ({0})";
        public const string WaitForNextAd = "تا تبلیغ بعدی صبر کنید.";
    }

    /// <summary>The gift code panel.</summary>
    public static class GiftCode
    {
        public const string Title = "کد هدیه";
        public const string Placeholder = "کد را اینجا بنویس";
        public const string SubmitCode = "ثبت کد";
        public const string NoCode = "کدی وارد نشده";

        /// <summary>{0}: the coins the code gave.</summary>
        public const string GrantedFormat = "کد با موفقیت ثبت شد.\n {0} سکه گرفتی!";
        public const string UsedBefore = "این کد قبلا استفاده شده.";
        public const string NotFound = "کد درست نیست.";
    }

    /// <summary>The lucky wheel.</summary>
    public static class Wheel
    {
        public const string Hint = "هر روز یک چرخش رایگان،\nو بعد از آن یک چرخش ویژه!";
        public const string Spin = "بچرخون";
        public const string FreeUnavailable = "گردونه شانس رایگان در دسترس نیست.";
        public const string PremiumUnavailable = "گردونه شانس ویژه در دسترس نیست.";
    }

    /// <summary>The avatar shop.</summary>
    public static class Avatars
    {
        public const string Ready = "آماده انتخاب";
        public const string Chosen = "انتخاب شده";
        public const string Free = "رایگان";
        public const string NotBought = "آواتار خریده نشده است.";
        public const string NotEnoughCups = "کاپ کافی نیست.";
        public const string NotEnoughCoins = "سکه کافی نیست.";

        /// <summary>{0}: the avatar's price in coins.</summary>
        public const string ConfirmPurchaseFormat = "مطمئنی میخوای این آواتار و به قیمت {0} سکه بخری؟";
        public const string PurchaseFailed = "خرید ناموفق.";
        public const string NotFound = "آواتار موجود نیست.";
        public const string NotForCoins = "آواتار با سکه قابل خرید نیست.";
    }

    /// <summary>The match screen: its table, its panels and its popups.</summary>
    public static class Match
    {
        /// <summary>{0}: the cards left in the pile.</summary>
        public const string CardsLeftFormat = "{0} کارت باقی مانده";
        public const string InsertTitle = "بمب رو کجای دسته بذاریم؟";
        public const string InsertBottom = "ته";
        public const string InsertRandom = "یه جای شانسی";
        public const string FutureTitle = "سه کارت روی دسته";
        public const string FutureTop = "رو";
        public const string YourTurn = "نوبت توئه!";
        public const string Exploded = "ترکیدی!";
        public const string Disconnected = "اتصال قطع شد!";
        public const string LeaveQuestion = "مطمئنی میخوای از بازی بری بیرون؟";
    }

    /// <summary>The memorial page of a match.</summary>
    public static class Memorial
    {
        public const string Title = "یادبود";
        public const string PlayersLeft = "بازیکن مانده";
        public const string CardsInPile = "کارت در دسته";
        public const string BombsInPile = "بمب در دسته";
        public const string BombChance = "احتمال بمب";
    }

    /// <summary>The end of a match: its result page and its reward.</summary>
    public static class Result
    {
        public const string Title = "پایان بازی";
        public const string Winner = "برنده";
        public const string Collector = "جمع‌کن کارت";
        public const string RewardMessage = "آفرین! جایزه‌ات رو بگیر";
        public const string GotIt = "گرفتم";
    }

    /// <summary>The offline tables and the offline match.</summary>
    public static class Offline
    {
        public const string Easy = "آسان";
        public const string Medium = "متوسط";
        public const string Hard = "سخت";

        /// <summary>{0}: the offline matches left today.</summary>
        public const string MatchesLeftFormat = "{0} بازی باقی مونده.";

        // Written with Arabic yehs, as the offline table has always said it.
        public const string NoMatchesLeft = "بازيهاي امروز تموم شدن.";
        public const string EasyBotName = "ربات تازه‌کار";
        public const string MediumBotName = "ربات زرنگ";
        public const string HardBotName = "ربات استاد";
    }

    /// <summary>The tutorial's three stages: the table's labels, the guide's hints and both speakers' lines.</summary>
    public static class Tutorial
    {
        public const string Welcome = "به سرزمین بمب‌ها خوش اومدی!";
        public const string PlayHere = "بنداز اینجا!";
        public const string You = "تو";
        public const string PathTitle = "راه تو تا جمع بازیکن‌ها";
        public const string StageOne = "مرحله ۱";
        public const string StageTwo = "مرحله ۲";
        public const string StageThree = "مرحله ۳";
        public const string NextStage = "مرحله‌ی بعد";
        public const string LetsPlay = "بریم بازی";
        public const string LetsGo = "بزن بریم";
        public const string DrawHint = "یه کارت از دسته بکش پایین، توی دستت.";
        public const string DiffuseHint = "کارت خنثی‌کن رو بکش و بنداز روی زمین.";
        public const string FutureHint = "کارت پیشگویی رو بکش و بنداز روی زمین.";
        public const string StealHint = "کارت دزدی رو بکش و بنداز روی زمین.";
        public const string ShuffleHint = "کارت بُر زدن رو بکش و بنداز روی زمین.";

        public const string OneGreeting = "سلام! من راهنمای تو هستم.\nبیا با هم یه دست بازی کنیم تا قلق کار دستت بیاد.";
        public const string OneDealt = "کارت‌ها چیده شدن. تو دسته‌ی وسط کارت‌های خوب هست، ولی بمب هم هست!";
        public const string OneYourTurn = "نوبت توئه. یه کارت از دسته‌ی وسط بکش و بیارش توی دستت.";
        public const string OneDrewBomb = "وای! بمب کشیدی! زود کارت خنثی‌کن رو بنداز روی زمین!";
        public const string OnePutBomb = "آفرین! حالا بمب رو بذار روی دسته، تا نوبت بعد حریف بکشدش.";
        public const string OneEnemyTaunt = "فکر کردی به همین راحتی منو می‌بری؟";
        public const string OneEnemyGoodCard = "هه! کارت خوبی گرفتم.";
        public const string OneEnemyPondering = "هوم... کدوم کارت رو بکشم؟";
        public const string OneEnemyDismay = "اوه نه...";
        public const string OneEnemyBomb = "این که بمبه!";
        public const string OneEnemyNextTime = "دفعه‌ی بعد حسابت رو می‌رسم!";

        public const string TwoIntro = "این بار سه تا کارت تازه یاد می‌گیری: پیشگویی، دزدی و بُر زدن.";
        public const string TwoPlayFuture = "کارت پیشگویی رو بنداز روی زمین تا سه کارت روی دسته رو ببینی.";
        public const string TwoTakeStealer = "دیدی؟ کارت رو دسته دزدیه. حالا برش دار!";
        public const string TwoEnemyTookShuffle = "حریف کارت بُر زدن رو برداشت!";
        public const string TwoPlaySteal = "کارت دزدی رو بنداز روی زمین تا یه کارت از حریف بگیری.";
        public const string TwoPlayShuffle = "حالا کارت بُر زدن رو بنداز تا بمب از روی دسته بره پایین.";
        public const string TwoWarnFuture = "الان کارت نکش! اول پیشگویی رو بنداز روی زمین.";
        public const string TwoWarnPlay = "الان کارت نکش! کارتی رو که گفتم بنداز روی زمین.";
        public const string TwoEnemyWary = "این دفعه حواسم جمعه!";
        public const string TwoEnemyGoodCard = "یه کارت خوب گیرم اومد!";
        public const string TwoEnemyGift = "باشه، اینم یه کارت برای تو...";
        public const string TwoEnemyBombAgain = "نه! باز هم بمب!";
        public const string TwoEnemyConcedes = "باشه، این دست مال تو.";

        public const string ThreeIntro = "آخرین مرحله! این بار بمب‌سنج، کارت پرش و سیلی رو یاد می‌گیری.";
        public const string ThreeBombMeter = "این بمب‌سنجه: نشون می‌ده کارت بعدی دسته با چه احتمالی بمبه.";
        public const string ThreeSlapBack = "حریف بهت سیلی زد و باید یه نوبت بازی کنی. با سیلی خودت جوابش رو بده تا اون دو نوبت بازی کنه!";
        public const string ThreeSawTheTop = "سه کارت روی دسته رو دیدی. حالا یه کارت بکش.";
        public const string ThreeSkipSoNoDraw = "بمب روی دسته‌ست! کارت پرش رو بنداز تا مجبور نشی بکشی.";
        public const string ThreeSkipTheBomb = "بمب روی دسته‌ست! کارت پرش رو بنداز تا نکشیش.";
        public const string ThreeWarnBomb = "نکش! بمب روی دسته‌ست!";
        public const string ThreeWarnLookFirst = "صبر کن! اول با پیشگویی ببین روی دسته چیه.";
        public const string ThreeEnemyWatching = "نوبت توئه، ببینم چی کار می‌کنی.";
        public const string ThreeEnemyGloat = "هاها! حالا ببین!";
        public const string ThreeEnemySlap = "اینم یه سیلی برای تو!";
        public const string ThreeEnemySkipped = "یه نوبتم رو رد کردم...";
        public const string ThreeEnemyOneMore = "وای، هنوز یه نوبت دیگه دارم!";
        public const string ThreeEnemyBomb = "نه! بمب!";
        public const string ThreeEnemyConcedes = "قبول، تو بردی.";
    }
}
