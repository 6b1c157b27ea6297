'use strict';
// The in-memory rank index against a plain sort, the configuration file and the rounds rule.
const { test } = require('node:test');
const assert = require('node:assert/strict');
const fs = require('node:fs');
const path = require('node:path');
const { RankIndex } = require('../src/rankIndex');
const { loadConfig } = require('../src/config');
const { roundsForBet } = require('../src/rounds');
const { TokenBucket } = require('../src/rateLimit');
const { KeyedBuckets } = require('../src/keyedBuckets');
const { tempDir } = require('./helpers');

test('rank index agrees with a sorted list through inserts, removals and block splits', () => {
  let seed = 12345;
  const rnd = (n) => {
    seed = (seed * 1103515245 + 12345) % 2147483648;
    return seed % n;
  };
  const index = new RankIndex();
  const initial = [];
  let seq = 0;
  for (let i = 0; i < 3000; i++) initial.push([rnd(50), ++seq]);
  const order = (a, b) => b[0] - a[0] || a[1] - b[1];
  initial.sort(order);
  index.loadSorted(initial);
  const live = [...initial];
  for (let step = 0; step < 6000; step++) {
    if (rnd(3) === 0 && live.length > 0) {
      const [k] = live.splice(rnd(live.length), 1);
      assert.ok(index.remove(k[0], k[1]));
    } else {
      const k = [rnd(60), ++seq];
      live.push(k);
      index.insert(k[0], k[1]);
    }
    if (step % 500 === 0) {
      live.sort(order);
      for (let j = 0; j < 40; j++) {
        const at = rnd(live.length);
        assert.equal(index.rankOf(live[at][0], live[at][1]), at + 1);
      }
    }
  }
  live.sort(order);
  assert.equal(index.size, live.length);
  assert.equal(index.rankOf(live[0][0], live[0][1]), 1);
  assert.equal(index.rankOf(live.at(-1)[0], live.at(-1)[1]), live.length);
  assert.equal(index.remove(999, 1), false, 'removing a missing key changes nothing');
  assert.equal(index.size, live.length);
});

test('configuration file: keys replace defaults, unknown keys are warned about, wrong types stop the start', () => {
  const dir = tempDir();
  const file = path.join(dir, 'app-config.json');
  fs.writeFileSync(file, JSON.stringify({ reviewMode: 1, p2pBets: [50, 500], adsBanner: 'banner-1', colour: 'blue' }));
  const config = loadConfig({ CONFIG_FILE: file, DATA_DIR: dir });
  assert.equal(config.appConfig.reviewMode, 1);
  assert.deepEqual(config.appConfig.p2pBets, [50, 500]);
  assert.equal(config.appConfig.adsBanner, 'banner-1');
  assert.equal(config.appConfig.startCoin, 200);
  assert.ok(!('colour' in config.appConfig));
  assert.match(config.warnings[0], /"colour" is unknown/);

  // A float beyond single precision is one the game cannot read either.
  for (const bad of [{ reviewMode: '1' }, { savePlayData: 1 }, { p2pBets: [] }, { timeClassicMode: 1.5 }, { minNewModeTime: 1e39 }]) {
    fs.writeFileSync(file, JSON.stringify(bad));
    assert.throws(() => loadConfig({ CONFIG_FILE: file }), /must be of type/);
  }
  fs.writeFileSync(file, '{ not json');
  assert.throws(() => loadConfig({ CONFIG_FILE: file }), /not valid JSON/);
});

test('settings file, with the environment winning', () => {
  const dir = tempDir();
  const file = path.join(dir, 'settings.json');
  fs.writeFileSync(file, JSON.stringify({ PORT: 9000, HOST: '0.0.0.0', DATA_DIR: 'store' }));
  const config = loadConfig({ SETTINGS_FILE: file, PORT: '9100' });
  assert.equal(config.PORT, 9100);
  assert.equal(config.HOST, '0.0.0.0');
  assert.equal(config.DATA_DIR, path.join(dir, 'store'), 'paths in the file are relative to it');
  fs.writeFileSync(file, JSON.stringify({ PROT: 9000 }));
  assert.throws(() => loadConfig({ SETTINGS_FILE: file }), /unknown setting "PROT"/);
});

test('store settings: which combinations start, addresses checked without echoing them', () => {
  const env = (extra) => ({ SETTINGS_FILE: '', ...extra });
  const pg = 'postgresql://pairpath:Secret99@127.0.0.1:5432/pairpath';
  const redis = 'redis://127.0.0.1:6379';
  assert.equal(loadConfig(env({})).DATABASE_URL, '');
  assert.equal(loadConfig(env({ DATABASE_URL: pg })).DATABASE_URL, pg);
  assert.equal(loadConfig(env({ DATABASE_URL: pg, REDIS_URL: redis })).REDIS_URL, redis);
  const refused = [
    [{ REDIS_URL: redis }, /REDIS_URL is set without DATABASE_URL/],
    [{ DATABASE_URL: 'mysql://u:Secret99@h/db' }, /DATABASE_URL must begin with postgres:\/\/ or postgresql:\/\//],
    [{ DATABASE_URL: 'not an address Secret99' }, /DATABASE_URL is not a valid address/],
    [{ DATABASE_URL: pg, REDIS_URL: 'http://Secret99@h' }, /REDIS_URL must begin with redis:\/\/ or rediss:\/\//],
  ];
  for (const [extra, message] of refused) {
    assert.throws(() => loadConfig(env(extra)), (err) => message.test(err.message) && !err.message.includes('Secret99'), JSON.stringify(extra));
  }
});

test('rounds: one per configured stake the bet reaches, at least one, at most the cap', () => {
  const bets = [100, 1000, 10000, 100000];
  const cases = [[0, 1], [99, 1], [100, 1], [1000, 2], [9999, 2], [10000, 3], [100000, 4], [10 ** 12, 4]];
  for (const [bet, rounds] of cases) assert.equal(roundsForBet(bet, bets, 4), rounds, `bet ${bet}`);
  assert.equal(roundsForBet(100000, bets, 2), 2);
});

test('rate limit: burst, refill, and a wall clock stepped back does not lock the connection out', () => {
  let now = 1_000_000;
  const bucket = new TokenBucket(2, 1, () => now);
  assert.ok(bucket.take());
  assert.ok(bucket.take());
  assert.equal(bucket.take(), false, 'burst used up');
  now += 1000;
  assert.ok(bucket.take(), 'one refilled after a second');
  now -= 3_600_000;
  bucket.take();
  now += 1000;
  assert.ok(bucket.take(), 'after the clock went back an hour, a second still refills one');
});

test('limits per key: memory stays bounded, and a drained key is kept while refilled ones are dropped', () => {
  let now = 0;
  const limits = new KeyedBuckets(2, 1, { maxKeys: 3, now: () => now });
  limits.take('hot');
  limits.take('hot');
  limits.take('a');
  limits.take('b');
  now += 1000;
  limits.take('c'); // past the cap: a and b have refilled and go, hot has one token back only
  assert.ok(limits.take('hot'));
  assert.equal(limits.take('hot'), false, 'the drained key was not forgotten');
  for (let i = 0; i < 1000; i++) limits.take(`k${i}`);
  assert.ok(limits.size <= 3, 'past the cap the oldest key goes when none has refilled');
});
