'use strict';
// The board of the day: one layout, one gravity and one deal for each UTC date, drawn from a
// seeded generator whose seed is the date and the server's DAILY_SEED setting, so every node
// with the same setting deals the same board. The game takes the deal from the server (the
// setting never leaves it, so no one can deal tomorrow's board ahead of time).
const { Board, COUNT_GRAVITY } = require('../board/board');

const DAY_RE = /^(\d{4})-(\d{2})-(\d{2})$/;
const DAY_MS = 86400000;
const NUM_KINDS = 30;
// A deal with no move is shuffled again; past this many tries the layout cannot have one.
const MAX_SHUFFLES = 1000;

// 'YYYY-MM-DD' of a time in ms, in UTC.
function dayOf(ms) {
  return new Date(ms).toISOString().slice(0, 10);
}

// The start of a day in ms since 1970 (UTC), or NaN when the text is no real date.
function dayStart(day) {
  const m = typeof day === 'string' ? DAY_RE.exec(day) : null;
  if (!m) return NaN;
  const ms = Date.UTC(Number(m[1]), Number(m[2]) - 1, Number(m[3]));
  return dayOf(ms) === day ? ms : NaN;
}

const isDay = (day) => !Number.isNaN(dayStart(day));
const dayBefore = (day) => dayOf(dayStart(day) - DAY_MS);

// FNV-1a over the UTF-8 bytes of the text: the 32-bit seed.
function seedOf(text) {
  let h = 0x811c9dc5;
  for (const byte of Buffer.from(text, 'utf8')) {
    h ^= byte;
    h = Math.imul(h, 0x01000193) >>> 0;
  }
  return h;
}

// mulberry32: a small 32-bit generator; next() is an unsigned 32-bit integer.
function generator(seed) {
  let a = seed >>> 0;
  return {
    next() {
      a = (a + 0x6d2b79f5) >>> 0;
      let t = a;
      t = Math.imul(t ^ (t >>> 15), t | 1);
      t ^= t + Math.imul(t ^ (t >>> 7), t | 61);
      return (t ^ (t >>> 14)) >>> 0;
    },
    // 0 <= below(n) < n (n small: the modulo bias is far below anything a board shows).
    below(n) {
      return this.next() % n;
    },
  };
}

function shuffle(list, rng) {
  for (let i = list.length - 1; i > 0; i--) {
    const j = rng.below(i + 1);
    [list[i], list[j]] = [list[j], list[i]];
  }
}

// The kinds for n tiles as the game deals them: 1, 1, 2, 2, ... 30, 30, 1, 1, ...
function dealKinds(n) {
  const kinds = [];
  for (let i = 0; i < n; i++) kinds.push((Math.floor(i / 2) % NUM_KINDS) + 1);
  return kinds;
}

// { day, layout, gravity, cellTypes } for a date: the layout and the gravity are drawn, then the
// kinds in pairs are shuffled onto the layout's cells column by column from the bottom up (as
// the game deals), shuffled again while no pair can be joined.
function dailyDeal(layouts, setting, day) {
  if (!isDay(day)) throw new Error(`not a date: ${day}`);
  if (layouts.list.length === 0) throw new Error('no layouts to deal the daily board from');
  const rng = generator(seedOf(`${setting}|${day}`));
  const layout = layouts.list[rng.below(layouts.list.length)];
  const gravity = rng.below(COUNT_GRAVITY);
  const w = layout.mapdata.length;
  const h = layout.mapdata[0].length;
  const cells = [];
  for (let ci = 1; ci <= w; ci++) {
    for (let ri = 1; ri <= h; ri++) if (layout.mapdata[ci - 1][ri - 1] === 1) cells.push([ci, ri]);
  }
  const kinds = dealKinds(cells.length);
  const board = new Board(w + 2, h + 2, gravity);
  for (let attempt = 0; ; attempt++) {
    shuffle(kinds, rng);
    cells.forEach(([ci, ri], i) => board.set(ci, ri, kinds[i]));
    if (board.foundConnect()) break;
    if (attempt >= MAX_SHUFFLES) throw new Error(`layout ${layout.name} gives no deal with a move`);
  }
  return { day, layout: layout.name, gravity, cellTypes: board.rows() };
}

// Deals of the few days asked about are kept: a day's deal never changes.
class DailyDeals {
  constructor(layouts, setting, keep = 8) {
    this.layouts = layouts;
    this.setting = setting;
    this.keep = keep;
    this.cache = new Map();
  }

  of(day) {
    let deal = this.cache.get(day);
    if (!deal) {
      deal = dailyDeal(this.layouts, this.setting, day);
      this.cache.set(day, deal);
      if (this.cache.size > this.keep) this.cache.delete(this.cache.keys().next().value);
    }
    return deal;
  }
}

module.exports = { dailyDeal, DailyDeals, dayOf, dayStart, dayBefore, isDay, seedOf, generator, dealKinds, DAY_MS };
