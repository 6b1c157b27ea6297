'use strict';
// Checks of everything a client sends. Each check returns a clean value built only from the
// fields we know, or throws a Refusal that names the first problem found.
const INT32_MAX = 2147483647;
const MAX_KIND = 30;
const MAX_ROWS = 9;
const MAX_COLS = 16;
const NAME_MAX = 20;
const CHAT_MAX = 50;

class Refusal extends Error {
  constructor(reason, status = 1) {
    super(reason);
    this.status = status;
  }
}

const isObject = (v) => v !== null && typeof v === 'object' && !Array.isArray(v);
const codePoints = (s) => {
  let n = 0;
  // eslint-disable-next-line no-unused-vars -- counting code points, not using them
  for (const _ of s) n++;
  return n;
};

function object(v, what) {
  if (!isObject(v)) throw new Refusal(`${what} must be an object`);
  return v;
}

function integer(v, what, max = Number.MAX_SAFE_INTEGER) {
  if (typeof v !== 'number' || !Number.isInteger(v)) throw new Refusal(`${what} must be an integer`);
  if (v < 0) throw new Refusal(`${what} must not be negative`);
  if (v > max) throw new Refusal(`${what} is too large`);
  return v;
}

const int32 = (v, what) => integer(v, what, INT32_MAX);

// Text shown to other players: control characters go, and so do invisible and direction-changing
// ones (format characters such as U+200B and U+202E, line and paragraph separators), so that
// "Al\u200Bice" cannot pass for "Alice". Broken surrogate halves become U+FFFD (the game's JSON
// reader refuses them, which would spoil a whole history for everyone), and colour tags go, since
// the game draws names and lines through its colour mark-up. Removal repeats until nothing is left
// to remove, so a tag hidden inside another ("<col<color>or=...>") cannot form once the inner one
// is gone.
const COLOR_TAG = /<\/?color\b[^>]*>/giu;
const INVISIBLE = /[\p{Cc}\p{Cf}\p{Zl}\p{Zp}]/gu;
function cleanText(s) {
  let out = s.toWellFormed().replace(INVISIBLE, '');
  for (let before = null; before !== out;) {
    before = out;
    out = out.replace(COLOR_TAG, '');
  }
  return out;
}

function text(v, what, min, max) {
  if (typeof v !== 'string') throw new Refusal(`${what} must be a string`);
  if (v.length > max * 8) throw new Refusal(`${what} is longer than ${max} characters`);
  const clean = cleanText(v);
  const n = codePoints(clean);
  if (n < min) throw new Refusal(`${what} must have at least ${min} character${min === 1 ? '' : 's'}`);
  if (n > max) throw new Refusal(`${what} is longer than ${max} characters`);
  return clean;
}

const ID_RE = /^[A-Za-z0-9_-]{1,64}$/;
function userId(v, what = 'userId') {
  if (typeof v !== 'string' || !ID_RE.test(v)) throw new Refusal(`${what} must be 1 to 64 letters or digits`);
  return v;
}

const TOKEN_RE = /^[\x21-\x7e]{1,64}$/;
function accessToken(v) {
  if (typeof v !== 'string' || !TOKEN_RE.test(v)) throw new Refusal('accessToken missing or malformed', 3);
  return v;
}

// Numbers no player reaches in play (the server's settings MAX_COIN and so on); without them
// only the field's own range is checked.
function reachable(v, what, max) {
  if (max !== undefined && v > max) throw new Refusal(`${what} is beyond what the game can reach (${max})`);
  return v;
}

function playerInfo(v, what = 'playerInfo', bounds = {}) {
  object(v, what);
  const count = (key, max) => reachable(int32(v[key], `${what}.${key}`), `${what}.${key}`, max);
  return {
    userId: userId(v.userId, `${what}.userId`),
    name: text(v.name, `${what}.name`, 1, NAME_MAX),
    coin: reachable(integer(v.coin, `${what}.coin`), `${what}.coin`, bounds.coin),
    classicScore: count('classicScore', bounds.score),
    newModeMaxLevel: count('newModeMaxLevel', bounds.level),
    flapScore: count('flapScore', bounds.score),
    p2pWin: count('p2pWin', bounds.wins),
    p2pLoss: count('p2pLoss', bounds.wins),
  };
}

// The bounds of playerInfo from the server's settings.
const profileBounds = (config) => ({ coin: config.MAX_COIN, score: config.MAX_SCORE, level: config.MAX_LEVEL, wins: config.MAX_WINS });

function chatText(v) {
  return text(v, 'chatInfo.text', 1, CHAT_MAX);
}

// A board as the game records it: rows of tile kinds, ring included, every kind an even
// number of times (tiles go in pairs).
function board(v, what) {
  if (!Array.isArray(v) || v.length === 0) throw new Refusal(`${what} must be a non-empty array of rows`);
  if (v.length > MAX_ROWS) throw new Refusal(`${what} has more than ${MAX_ROWS} rows`);
  const cols = Array.isArray(v[0]) ? v[0].length : 0;
  if (cols === 0 || cols > MAX_COLS) throw new Refusal(`${what} rows must hold 1 to ${MAX_COLS} cells`);
  const counts = new Array(MAX_KIND + 1).fill(0);
  const rows = v.map((row, ri) => {
    if (!Array.isArray(row) || row.length !== cols) throw new Refusal(`${what} is not rectangular`);
    return row.map((kind, ci) => {
      if (!Number.isInteger(kind) || kind < 0 || kind > MAX_KIND) {
        throw new Refusal(`${what}[${ri}][${ci}] must be a tile kind from 0 to ${MAX_KIND}`);
      }
      counts[kind]++;
      return kind;
    });
  });
  for (let k = 1; k <= MAX_KIND; k++) {
    if (counts[k] % 2 !== 0) throw new Refusal(`${what} holds an odd number of tiles of kind ${k}`);
  }
  return rows;
}

// A recorded play. Returns null for a record without a board (the game uploads its empty
// start-up record too): such a record has nothing to replay and is not checked further.
function playData(v, maxSteps) {
  object(v, 'playData');
  const mode = int32(v.mode, 'playData.mode');
  const level = int32(v.level, 'playData.level');
  if (v.cellTypes === null || v.cellTypes === undefined || (Array.isArray(v.cellTypes) && v.cellTypes.length === 0)) {
    return null;
  }
  const cellTypes = board(v.cellTypes, 'playData.cellTypes');
  const rows = cellTypes.length;
  const cols = cellTypes[0].length;
  const steps = v.listSteps === null || v.listSteps === undefined ? [] : v.listSteps;
  if (!Array.isArray(steps)) throw new Refusal('playData.listSteps must be an array');
  if (steps.length > maxSteps) throw new Refusal(`playData.listSteps has more than ${maxSteps} steps`);
  const listSteps = steps.map((step, i) => {
    const what = `playData.listSteps[${i}]`;
    object(step, what);
    const time = integer(step.time, `${what}.time`);
    const type = int32(step.type, `${what}.type`);
    if (type === 0) {
      const cell = object(step.cell, `${what}.cell`);
      const ri = int32(cell.ri, `${what}.cell.ri`);
      const ci = int32(cell.ci, `${what}.cell.ci`);
      if (ri >= rows || ci >= cols) throw new Refusal(`${what}.cell is outside the board`);
      return { cell: { ri, ci }, cellTypes: null, time, type };
    }
    if (type === 1) {
      const after = board(step.cellTypes, `${what}.cellTypes`);
      if (after.length !== rows || after[0].length !== cols) {
        throw new Refusal(`${what}.cellTypes does not have the board's size`);
      }
      return { cell: null, cellTypes: after, time, type };
    }
    throw new Refusal(`${what}.type must be 0 (tap) or 1 (reshuffle)`);
  });
  return { mode, level, cellTypes, listSteps };
}

module.exports = {
  Refusal,
  isObject,
  object,
  integer,
  int32,
  text,
  cleanText,
  userId,
  accessToken,
  playerInfo,
  profileBounds,
  chatText,
  board,
  playData,
  codePoints,
  INT32_MAX,
  NAME_MAX,
  CHAT_MAX,
};
