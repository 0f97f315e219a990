'use strict';

// What every player sees the same: avatars, emotes, shop, wheels and tables. Only the players and the news change.

// Times carry seven fractional digits on purpose: the client must keep every digit when it stores them.
const avatars = [
  { id: 1, price: 0, purchaseWithCoin: false, receiveByAd: false, itemName: 'سرباز', requiredCup: 0, last_update: '2026-10-01T08:00:00.1234567Z', avatar_index: 0 },
  { id: 2, price: 0, purchaseWithCoin: false, receiveByAd: false, itemName: 'ملوان', requiredCup: 0, last_update: '2026-10-01T08:00:00.2345678Z', avatar_index: 1 },
  { id: 3, price: 500, purchaseWithCoin: true, receiveByAd: false, itemName: 'آشپز', requiredCup: 0, last_update: '2026-10-05T10:30:00.5000001Z', avatar_index: 2 },
  { id: 4, price: 1500, purchaseWithCoin: true, receiveByAd: false, itemName: 'جادوگر', requiredCup: 50, last_update: '2026-10-12T16:45:10.0000009Z', avatar_index: 3 },
  { id: 5, price: 0, purchaseWithCoin: false, receiveByAd: true, itemName: 'دزد دریایی', requiredCup: 0, last_update: '2026-11-02T12:00:00.7654321Z', avatar_index: 4 },
  { id: 6, price: 3000, purchaseWithCoin: true, receiveByAd: false, itemName: 'پادشاه', requiredCup: 200, last_update: '2026-11-20T19:05:33.3333333Z', avatar_index: 5 },
];

// Avatars a new player owns from the start; the first is his avatar.
const starterAvatars = [1, 2];

const emoteTexts = {
  1: ['سلام!', 'آفرین', 'بجنب دیگه', 'خداحافظ'],
  2: ['ای وای!', 'دمت گرم', 'نوبت منه', 'شانس آوردی'],
  3: ['خوشمزه بود', 'بپز و بخور', 'نمک نداره', 'بریم سراغ بعدی'],
  4: ['آبرا کادابرا', 'پیش‌بینی کرده بودم', 'طلسم شدی', 'جادو تمام شد'],
  5: ['گنج مال منه', 'بادبان‌ها رو بکشید', 'به آب بیفت', 'هو هو هو'],
  6: ['فرمان می‌دهم', 'تعظیم کن', 'تاج مال منه', 'شاه برنده است'],
};

const emotes = [];
for (const avatar of avatars) {
  emoteTexts[avatar.id].forEach((content, order) => {
    emotes.push({ id: avatar.id * 100 + order + 1, avatarId: avatar.id, content, order });
  });
}

const shop = {
  shopItems: [
    { itemName: 'coin_pack_small', itemTitle: 'کیسه سکه', coinAmount: 1000, avatarIds: '', premiumLuckyWheels: 0, price: 10000, purchasedWithCoin: false, requiredCup: 0 },
    { itemName: 'coin_pack_medium', itemTitle: 'صندوق سکه', coinAmount: 5000, avatarIds: '', premiumLuckyWheels: 0, price: 40000, purchasedWithCoin: false, requiredCup: 0 },
    { itemName: 'coin_pack_large', itemTitle: 'گاوصندوق سکه', coinAmount: 12000, avatarIds: '', premiumLuckyWheels: 0, price: 80000, purchasedWithCoin: false, requiredCup: 0 },
    { itemName: 'premium_luckywheel', itemTitle: 'گردونه ویژه', coinAmount: 0, avatarIds: '', premiumLuckyWheels: 1, price: 800, purchasedWithCoin: true, requiredCup: 0 },
  ],
  offerItems: [
    {
      itemName: 'offer_king', itemTitle: 'بسته شاهانه', coinAmount: 8000, avatarIds: '6', premiumLuckyWheels: 2,
      description: 'سکه، آواتار پادشاه و دو گردونه ویژه', originalPrice: 150000, discountedPrice: 99000,
      purchasedWithCoin: false, finishTime: '2027-03-20T20:30:00Z',
    },
  ],
};

const freeWheel = [
  { id: 1, amount: 50, chance: 30 },
  { id: 2, amount: 100, chance: 25 },
  { id: 3, amount: 150, chance: 15 },
  { id: 4, amount: 200, chance: 12 },
  { id: 5, amount: 300, chance: 8 },
  { id: 6, amount: 500, chance: 5 },
  { id: 7, amount: 750, chance: 3 },
  { id: 8, amount: 1000, chance: 2 },
];

const premiumWheel = [
  { id: 11, amount: 500, chance: 30 },
  { id: 12, amount: 800, chance: 25 },
  { id: 13, amount: 1000, chance: 15 },
  { id: 14, amount: 1500, chance: 12 },
  { id: 15, amount: 2000, chance: 8 },
  { id: 16, amount: 3000, chance: 5 },
  { id: 17, amount: 5000, chance: 3 },
  { id: 18, amount: 10000, chance: 2 },
];

// Positions: 0 the winner, 1 the card collector, 2 the runner-up. `open` is the stand-in's own flag:
// the first party table gave way to its second form and is closed.
const queues = [
  { queueType: 0, price: 100, open: true, rewards: [{ position: 0, cupPrize: 10, coinPrize: 180 }] },
  { queueType: 1, price: 200, open: true, rewards: [{ position: 0, cupPrize: 12, coinPrize: 500 }] },
  { queueType: 2, price: 300, open: false, rewards: [{ position: 0, cupPrize: 15, coinPrize: 1200 }] },
  { queueType: 3, price: 1000, open: true, rewards: [{ position: 0, cupPrize: 25, coinPrize: 3500 }] },
  {
    queueType: 4, price: 200, open: true,
    rewards: [{ position: 0, cupPrize: 12, coinPrize: 450 }, { position: 1, cupPrize: 2, coinPrize: 100 }],
  },
  {
    queueType: 5, price: 300, open: true,
    rewards: [
      { position: 0, cupPrize: 15, coinPrize: 1000 },
      { position: 1, cupPrize: 3, coinPrize: 150 },
      { position: 2, cupPrize: 5, coinPrize: 300 },
    ],
  },
];

// Each code grants its coins once per player.
const giftCodes = {
  WELCOME: 150,
  KESTRUNE500: 500,
  NOROOZ: 1405,
  // The rewards of a rating and of a visit to the social page, as the client's settings name them.
  RATEUS: 200,
  FOLLOWUS: 300,
};

const startingNews = [
  {
    id: 1, createdAt: '2026-12-01T09:00:00Z', title: 'به کسترون خوش آمدید',
    content: 'با دوستانت بازی کن و جام جمع کن!', image: '[none]', link: '[none]',
  },
  {
    id: 2, createdAt: '2026-12-15T18:30:00Z', title: 'آواتار پادشاه رسید',
    content: 'آواتار تازه را در فروشگاه ببین.', image: '[none]', link: '[none]',
  },
];

module.exports = { avatars, starterAvatars, emotes, shop, freeWheel, premiumWheel, queues, giftCodes, startingNews };
